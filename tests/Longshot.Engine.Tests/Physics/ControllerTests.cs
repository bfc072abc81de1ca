/*
 * Drives a CharacterController through small scenes and checks where it ends up, what it touches
 * and what it blocks. Scenes come from the boxes, terrain and ContactLog of PhysicsFixture, and
 * the moving body from Player. Walk alternates one Move with one host step of 0.02 s, so contacts
 * and triggers are processed between moves. Tests that need a single long sweep call Move directly
 * instead.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Physics;

public sealed class ControllerTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so each scene starts from its own booted game
    /// and Dispose closes it.
    /// </summary>
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The centre sits at half the height (0.9 of 1.8), so the transform's position is at the feet.
    /// That is why a controller standing on a floor whose top is at 0 is expected at Y near 0.
    /// </summary>
    private static CharacterController Player(Vector3 at)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        go.Transform.Position = at;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>Moves the way the player body does: gravity builds while airborne, then walks.</summary>
    private void Walk(CharacterController cc, Vector3 speed, float seconds)
    {
        float vy = 0f;
        // Rounding keeps a quotient that lands just under a whole number from losing a step: 0.2 s
        // gives 10 steps, 1 s gives 50.
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            // IsGrounded still holds the result of earlier moves here. On the ground a constant -1
            // presses the body 0.02 m down each step, so it keeps touching; in the air the fall
            // speed grows by 0.4 m/s a step. The Y of the speed argument is ignored.
            vy = cc.IsGrounded ? -1f : vy - 20f * 0.02f;
            cc.Move(new Vector3(speed.X, vy, speed.Z) * 0.02f);
            _game.Host.Step(0.02f);
        }
    }

    [Fact]
    public void A_controller_lands_on_the_terrain_walks_on_it_and_never_falls_through()
    {
        Ground();
        var cc = Player(new Vector3(1, 3, 1));
        // A 3 m drop at 20 m/s² takes about 0.55 s, so one second is enough to land.
        Walk(cc, Vector3.Zero, 1f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.05f, 0.05f);
        Walk(cc, new Vector3(6, 0, 3), 3f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.05f, 0.05f);
        // 6 m/s for 3 s from X = 1 leads to 19, still on the terrain, which ends at 20.
        Assert.InRange(cc.Transform.Position.X, 18f, 20f);
    }

    [Fact]
    public void A_controller_slides_along_a_wall_steps_onto_a_kerb_and_does_not_climb_the_wall()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The wall's near face is at X = 2.5. The kerb below spans X -4 to -2 with its top at 0.2.
        Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20));
        Box("Kerb", new Vector3(-3, 0.1f, 0), new Vector3(2, 0.2f, 20));
        var cc = Player(new Vector3(0, 0, 0));
        Walk(cc, Vector3.Zero, 0.2f);
        // Into the wall at an angle: stopped at its face, sliding along it, feet on the floor.
        Walk(cc, new Vector3(4, 0, 2), 2f);
        var p = cc.Transform.Position;
        // The centre stops one radius short of the face, at 2.1. Z is not blocked, so 2 m/s for 2
        // s should bring it to about 4.
        Assert.InRange(p.X, 2.5f - 0.4f - 0.05f, 2.5f - 0.4f + 0.02f);
        Assert.InRange(p.Z, 3f, 5f);
        Assert.InRange(p.Y, -0.05f, 0.05f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        // Onto the 0.2 m kerb.
        Walk(cc, new Vector3(-4, 0, 0), 1.2f);
        // From X = 2.1, 4.8 m of walking ends near -2.7, between the kerb's edges.
        Assert.InRange(cc.Transform.Position.Y, 0.15f, 0.25f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.X, -4f, -2f);
    }

    [Fact]
    public void A_disabled_controller_neither_moves_nor_blocks_and_keeps_its_trigger_and_ground_state()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var volume = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = volume.GameObject.AddComponent<ContactLog>();
        var cc = Player(new Vector3(-4, 0, 0));
        Walk(cc, new Vector3(4, 0, 0), 1f);
        Assert.Equal(["TriggerEnter:Player"], log.Calls);
        // This default query passes through the trigger zone, so the first thing it can hit is the
        // controller.
        Assert.True(PhysicsApi.Raycast(new Vector3(cc.Transform.Position.X, 1, -5), Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);
        // The player body enables its controller only while it moves it, every step.
        for (int i = 0; i < 20; i++)
        {
            cc.Enabled = true;
            cc.Move(new Vector3(0.01f, -0.02f, 0));
            cc.Enabled = false;
            _game.Host.Step(0.02f);
        }
        // The controller was off during all 20 world steps, yet no exit and no second enter may be
        // logged.
        Assert.Equal(["TriggerEnter:Player"], log.Calls);
        Assert.True(cc.IsGrounded);
        var before = cc.Transform.Position;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        Assert.Equal(before, cc.Transform.Position);
        // Triggers are ignored explicitly because the zone still stands in the ray's path and
        // would count as a hit.
        Assert.False(PhysicsApi.Raycast(new Vector3(before.X, 1, -5), Vector3.UnitZ, 10f, PhysicsApi.AllLayers,
            QueryTriggerInteraction.Ignore));
        var other = Player(new Vector3(before.X - 3, 0, 0));
        other.Move(new Vector3(3, -0.01f, 0));
        // An enabled controller would have stopped this one 0.8 m short, the sum of both radii;
        // here it reaches the same spot.
        Assert.InRange(other.Transform.Position.X, before.X - 0.01f, before.X + 0.01f);
    }

    [Fact]
    public void A_controller_blocks_others_while_enabled_and_its_contacts_reach_the_other_object()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var post = Box("Post", new Vector3(2, 1, 0), new Vector3(1, 2, 1));
        var log = post.GameObject.AddComponent<ContactLog>();
        var cc = Player(Vector3.Zero);
        Walk(cc, new Vector3(3, 0, 0), 1f);
        // The post's face at X = 1.5 is reached after roughly 0.4 s. The controller goes on
        // pushing for the rest of the second, and that must not log another enter.
        Assert.Equal(1, log.Count("CollisionEnter:Player"));
        Assert.InRange(cc.Transform.Position.X, 1.05f, 1.12f);
        var other = Player(new Vector3(-3, 0, 0));
        other.Move(new Vector3(4, -0.01f, 0));
        // Unblocked, the sweep would end at X = 1. It stops two radii, 0.8 m, before the first
        // controller.
        Assert.InRange(other.Transform.Position.X, cc.Transform.Position.X - 0.82f, cc.Transform.Position.X - 0.78f);
        Walk(cc, new Vector3(-3, 0, 3), 1f);
        Assert.Equal(1, log.Count("CollisionExit:Player"));
    }

    /// <summary>
    /// The two angles lie on either side of the controller's slope limit, which Player leaves
    /// unset. The ramp is sunk into the floor so that its upper face rises straight out of it, at X
    /// of about 3.4 for 25 degrees, and 7.5 m of walking from -2 is enough to get there.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void A_controller_walks_up_slopes_within_its_limit_only(float degrees, bool climbs)
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ramp = Box("Ramp", new Vector3(4, 0, 0), new Vector3(6, 0.5f, 6));
        ramp.Transform.Rotation = Quat.Euler(0, 0, degrees);
        var cc = Player(new Vector3(-2, 0, 0));
        Walk(cc, Vector3.Zero, 0.2f);
        Walk(cc, new Vector3(3, 0, 0), 2.5f);
        if (climbs) Assert.True(cc.Transform.Position.Y > 1f, $"climbed only to {cc.Transform.Position.Y}");
        else Assert.True(cc.Transform.Position.Y < 0.35f, $"climbed the {degrees} degree slope to {cc.Transform.Position.Y}");
    }
}
