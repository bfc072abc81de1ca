/*
 * Checks rigid bodies: falling and resting, kinematic switching, forces, taking over colliders,
 * writing poses back, repeatability and release from memory. A test places crates and boxes, runs
 * the simulation and compares transforms and velocities with values worked out by hand. Gravity is
 * a static setting, so the tests that switch it off put it back in their last line. Vec3Tolerance
 * is shared with the navigation tests.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_dynamic_body_falls_onto_the_terrain_and_rests_on_it()
    {
        Ground();
        var crate = Crate("Crate", new Vector3(1, 5, 1));
        _game.RunSeconds(0.5f);
        // Free fall covers about 1.2 m in half a second, so a crate dropped from 5 m should be
        // well below 4.5.
        Assert.True(crate.Transform.Position.Y < 4.5f, "it falls");
        Assert.True(crate.Velocity.Y < -1f);
        _game.RunSeconds(3f);
        // A unit crate lying on ground at height 0 has its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(crate.Velocity.Length(), 0f, 0.1f);
    }

    [Fact]
    public void A_kinematic_body_holds_its_transform_until_it_is_switched_to_dynamic()
    {
        Ground();
        var body = Crate("Part", new Vector3(0, 3, 0));
        body.IsKinematic = true;
        _game.RunSeconds(1f);
        Assert.Equal(3f, body.Transform.Position.Y, 4);
        // It follows its (animated) transform and pushes nothing out of the way by itself.
        body.Transform.Position = new Vector3(2, 3, 0);
        _game.RunFrames(2);
        Assert.Equal(new Vector3(2, 3, 0), body.Position);
        // Once dynamic, the body must fall from where its transform was last put, not from where
        // it was created.
        body.IsKinematic = false;
        _game.RunSeconds(1.5f);
        Assert.InRange(body.Transform.Position.Y, 0.4f, 0.6f);
        body.IsKinematic = true;
        body.Transform.Position = new Vector3(2, 4, 0);
        // The body is kinematic again, so neither gravity nor speed left over from the fall may
        // move it from the new height.
        _game.RunSeconds(0.5f);
        Assert.Equal(4f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void Forces_impulses_and_torques_change_the_motion_as_their_mode_says()
    {
        PhysicsApi.Gravity = Vector3.Zero;
        var a = Crate("A", new Vector3(0, 0, 0), mass: 2f);
        var b = Crate("B", new Vector3(10, 0, 0), mass: 2f);
        var c = Crate("C", new Vector3(20, 0, 0), mass: 2f);
        var d = Crate("D", new Vector3(30, 0, 0), mass: 2f);
        a.Drag = b.Drag = c.Drag = d.Drag = 0f;
        _game.Step();
        a.AddForce(new Vector3(0, 0, 10f));                              // 10 N for one 0.02 s step: 0.1 m/s
        b.AddForce(new Vector3(0, 0, 2f), ForceMode.Impulse);            // 2 N·s on 2 kg: 1 m/s at once
        c.AddForce(new Vector3(0, 0, 3f), ForceMode.VelocityChange);
        d.AddRelativeForce(new Vector3(1f, 0, 0), ForceMode.Impulse);
        // These three are read before any step: impulses and velocity changes act within the call.
        // The plain force on a shows only after the next step.
        Assert.Equal(1f, b.Velocity.Z, 3);
        Assert.Equal(3f, c.Velocity.Z, 3);
        // 1 N·s on 2 kg gives 0.5 m/s. The crate is not rotated, so its own x axis is also the
        // world's.
        Assert.Equal(0.5f, d.Velocity.X, 3);
        _game.Host.Step(0.02f);
        Assert.Equal(0.1f, a.Velocity.Z, 3);
        var spinner = Crate("Spinner", new Vector3(0, 10, 0), mass: 6f);
        spinner.AngularDrag = 0f;
        _game.Step();
        spinner.AddTorque(new Vector3(0, 1f, 0), ForceMode.Impulse);  // I = m/6 for a unit cube: 1 kg·m²
        Assert.Equal(1f, spinner.AngularVelocity.Y, 2);
        var lever = Crate("Lever", new Vector3(0, -10, 0), mass: 6f);
        _game.Step();
        // The push lands 0.5 m to the side of the centre, so it must both spin the crate and move
        // it: 1 N·s on 6 kg gives 1/6 m/s.
        lever.AddForceAtPosition(new Vector3(0, 0, 1f), new Vector3(0.5f, -10, 0), ForceMode.Impulse);
        Assert.True(lever.AngularVelocity.Length() > 0.1f);
        Assert.Equal(1f / 6f, lever.Velocity.Z, 3);
        PhysicsApi.Gravity = new Vector3(0, -9.81f, 0);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_objects_colliders()
    {
        Ground();
        var wreck = Box("Wreck", new Vector3(0, 4, 0), new Vector3(2, 1, 2));
        var part = new GameObject("Wing");
        part.Transform.SetParent(wreck.Transform, false);
        part.Transform.LocalPosition = new Vector3(2, 0, 0);
        part.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 1);
        _game.RunSeconds(0.5f);
        // Without a body the boxes are static and hang in the air; this is the state the new body
        // has to change.
        Assert.Equal(4f, wreck.Transform.Position.Y, 4);
        var body = wreck.GameObject.AddComponent<Rigidbody>();
        body.Mass = 500f;
        // The child's collider must belong to the body on its parent as well, though the child has
        // none of its own.
        Assert.Same(body, part.GetComponent<BoxCollider>()!.AttachedRigidbody);
        _game.RunSeconds(2f);
        Assert.True(wreck.Transform.Position.Y < 1.5f, $"the wreck falls, at {wreck.Transform.Position.Y}");
        // At x = 2 the ray can only meet the wing, which covers 1 to 3, as the wreck ends at 1.
        // The hit still names the object that carries the body.
        Assert.True(PhysicsApi.Raycast(new Vector3(2, 10, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(wreck.GameObject, hit.GameObject);
    }

    [Fact]
    public void Dynamic_bodies_write_their_poses_back_in_hierarchy_order()
    {
        PhysicsApi.Gravity = Vector3.Zero;
        var parent = Crate("Parent", Vector3.Zero);
        var child = Crate("Child", new Vector3(0, 3, 0));
        // Passing true keeps the child's world position, so it stays at (0, 3, 0).
        child.Transform.SetParent(parent.Transform, true);
        _game.Step();
        parent.Velocity = new Vector3(1, 0, 0);
        child.Velocity = new Vector3(0, 0, 1);
        _game.RunSeconds(1f);
        Assert.Equal(1f, parent.Transform.Position.X, 1);
        // The child's x must stay 0 although its parent moved 1 m along x. Were the parent's pose
        // written after the child's, it would carry the child along.
        Assert.Equal(new Vector3(0, 3, 1), child.Transform.Position, new Vec3Tolerance(0.05f));
        PhysicsApi.Gravity = new Vector3(0, -9.81f, 0);
    }

    [Fact]
    public void The_same_inputs_give_the_same_pile_every_run()
    {
        // Boots a game of its own, drops twelve crates and returns their positions as text, so two
        // runs are compared to six decimals.
        string Run()
        {
            using var game = TestGame.Boot();
            Ground();
            var bodies = new List<Rigidbody>();
            // The unit crates are offset by less than their width, so they strike each other and
            // tumble, which makes small differences grow. Crate 4, for example, starts at (0.7,
            // 5.4, 0.6).
            for (int i = 0; i < 12; i++)
                bodies.Add(Crate("C" + i, new Vector3((i % 3) * 0.7f, 1 + i * 1.1f, (i / 3 % 2) * 0.6f)));
            game.RunSeconds(3f);
            return string.Join(";", bodies.Select(b => b.Transform.Position.ToString("F6", null)));
        }
        // The test's own game is closed first, as Run boots others. xUnit calls Dispose again
        // after the test, so TestGame has to accept a second call.
        _game.Dispose();
        Assert.Equal(Run(), Run());
    }

    internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can count as equal, and equal values must share a hash
        /// code, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The strong references live in this method's frame and are gone when it returns. Inlined into
    /// the test, they could keep the collider alive through the collection and fail it wrongly.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference CrateThatGoes(bool bodyFirst)
    {
        var crate = Crate("Shot", new Vector3(0, 3, 0));
        var collider = new WeakReference(crate.GetComponent<BoxCollider>() ?? throw new InvalidOperationException("no collider"));
        _game.RunFrames(3);
        if (bodyFirst)
        {
            // As a bullet that drops its body on impact and is cleared with its level later.
            EngineObject.Destroy(crate);
            _game.RunFrames(2);
        }
        // After the body alone has been destroyed, its GameObject must still be readable here.
        EngineObject.Destroy(crate.GameObject);
        _game.RunFrames(2);
        return collider;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_body_and_its_collider_are_not_kept_alive_by_the_physics_world(bool bodyFirst)
    {
        Ground();
        var collider = CrateThatGoes(bodyFirst);
        _game.RunFrames(2);
        GC.Collect();
        // Objects with finalizers survive the first collection; once the finalizers have run, the
        // second can free them and what they held.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(collider.IsAlive);
    }
}
