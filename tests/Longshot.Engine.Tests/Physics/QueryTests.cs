/*
 * Checks what rays and sphere overlaps report: the nearest hit, the layer, trigger and range
 * filters, and which object owns a hit. Each test places colliders along an axis at known
 * distances and compares the answer with the face positions worked out from their sizes. Several
 * also change the scene between queries by moving, disabling, destroying or copying objects, to
 * show that the world follows.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Theory]
    // mask, max distance, expected object (null: no hit), expected distance
    [InlineData(PhysicsApi.AllLayers, 100f, "Near", 4.5f)]
    [InlineData(~(1 << 9), 100f, "Far", 9.5f)]
    [InlineData(1 << 9, 100f, "Near", 4.5f)]
    [InlineData(1 << 4, 100f, null, 0f)]
    [InlineData(PhysicsApi.AllLayers, 4f, null, 0f)]
    [InlineData(~(1 << 9), 9f, null, 0f)]
    public void A_ray_takes_the_nearest_hit_its_mask_and_range_allow(int mask, float range, string? expected, float distance)
    {
        // Unit cubes put the near faces at 9.5 and 4.5. Near is alone on layer 9, so a mask
        // without that bit lets the ray through to Far, and ranges of 4 and 9 each end half a
        // metre before the face they aim at.
        Box("Far", new Vector3(0, 1, 10), Vector3.One);
        Box("Near", new Vector3(0, 1, 5), Vector3.One, layer: 9);
        bool hit = PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var info, range, mask);
        Assert.Equal(expected is not null, hit);
        // Rows that expect no hit stop here, as there is no hit to describe.
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), info.Point);
        // The normal points back towards the ray's start.
        Assert.Equal(-Vector3.UnitZ, info.Normal);
        Assert.Same(info.GameObject, info.Collider.GameObject);
    }

    [Fact]
    public void Default_rays_skip_the_ignore_layer_and_triggers_unless_asked()
    {
        // The three boxes stand behind one another with faces at 2.5, 5.5 and 8.5. Each query then
        // lets through one more kind, so the answer moves from the farthest box to a nearer one.
        Box("Ignored", new Vector3(0, 0, 3), Vector3.One, layer: PhysicsApi.IgnoreRaycastLayer);
        Box("Volume", new Vector3(0, 0, 6), Vector3.One, trigger: true);
        Box("Wall", new Vector3(0, 0, 9), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.DefaultRaycastLayers,
            QueryTriggerInteraction.Collide));
        Assert.Equal("Volume", hit.GameObject.Name);
        // Widening the layers alone is enough for the first box; trigger handling is back at its
        // default.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsApi.AllLayers));
        Assert.Equal("Ignored", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_never_reports_the_collider_it_starts_in()
    {
        // The ray starts at this box's centre, so the first face it may report is the target's, at
        // 8 - 0.5 = 7.5.
        Box("Shooter", Vector3.Zero, new Vector3(1, 2, 1));
        Box("Target", new Vector3(0, 0, 8), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Target", hit.GameObject.Name);
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_reports_the_body_owner_for_a_child_collider_and_the_collider_itself()
    {
        var root = new GameObject("Soldier");
        root.Transform.Position = new Vector3(0, 0, 5);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var head = new GameObject("Head") { Tag = "Head" };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        // The body is on the root and the collider on the child. The hit must therefore name the
        // root as its object while its collider is still the head, which lets a caller tell a head
        // hit from others by tag. The distance is 5 - 0.15 = 4.85.
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        _game.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1.7f, 0), Vector3.UnitZ, out var hit));
        Assert.Same(root, hit.GameObject);
        Assert.Equal("Head", hit.Collider.Tag);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(4.85f, hit.Distance, 2);
    }

    [Fact]
    public void Rays_follow_moved_static_colliders_and_skip_disabled_ones()
    {
        var box = Box("Door", new Vector3(0, 0, 5), Vector3.One);
        // The box is moved after its collider exists, so a stale position would give 4.5 instead
        // of 2.5.
        box.Transform.Position = new Vector3(0, 0, 3);
        _game.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // Disabling the collider or its object must show in the very next query, with no step
        // between. Destroying the object is followed by a step before the ray is expected to miss.
        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.GameObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        EngineObject.Destroy(box.GameObject);
        _game.Step();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Rays_hit_the_terrain_from_above_and_pass_it_from_below()
    {
        var ground = Ground(height: 2f);
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 10, 1), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(8f, hit.Distance, 2);
        Assert.True(hit.Normal.Y > 0.99f);
        // The surface is only 7 m up and well within range, so the miss shows that the terrain is
        // hit from one side only.
        Assert.False(PhysicsApi.Raycast(new Vector3(3, -5, 1), Vector3.UnitY, 100f));
        // The Y of the point passed in does not matter: 0 goes in and the surface height 2 comes
        // out. A null result becomes NaN, which fails the comparison.
        Assert.Equal(2f, ground.SampleHeight(new Vector3(7, 0, -3)) ?? float.NaN, 3);
    }

    [Fact]
    public void Overlap_finds_every_collider_touching_the_sphere_once_in_a_stable_order()
    {
        // Of these, only Touching, A and the ground come within 1 m of the origin on an allowed
        // layer. C starts 2.5 m away, and Hidden overlaps the sphere but is masked out by layer 7.
        // The expected order matches the order of creation.
        var c = Box("C", new Vector3(0, 0, -3), Vector3.One);
        var touching = Box("Touching", new Vector3(1.49f, 0, 0), Vector3.One); // face at 0.99
        Box("Outside", new Vector3(1.56f, 0, 0), Vector3.One);                // face at 1.06
        var a = Box("A", new Vector3(-1, 0, 0), Vector3.One);
        Box("Above", new Vector3(0, 3, 0), Vector3.One);
        var ground = Ground(height: -0.9f);
        Box("Hidden", new Vector3(0, 0, -0.5f), Vector3.One, layer: 7);
        var first = PhysicsApi.OverlapSphere(Vector3.Zero, 1f, ~(1 << 7));
        Assert.Equal(new Collider[] { touching, a, ground }, first);
        // Stable however the tree changes: move things about and ask again.
        c.Transform.Position = new Vector3(0, 0, -3.1f);
        _game.RunFrames(5);
        Assert.Equal(first, PhysicsApi.OverlapSphere(Vector3.Zero, 1f, ~(1 << 7)));
        var big = PhysicsApi.OverlapSphere(Vector3.Zero, 3.2f);
        // C's nearest face is now at 2.6 m, inside the larger radius. The distinct count shows
        // that no collider is listed twice.
        Assert.Contains(c, big);
        Assert.Equal(big.Distinct().Count(), big.Length);
        // Three colliders match but the buffer holds two: the call fills it with the first two of
        // the same order and returns 2.
        var buffer = new Collider[2];
        Assert.Equal(2, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, ~(1 << 7)));
        Assert.Equal(new Collider[] { touching, a }, buffer);
    }

    [Fact]
    public void Templates_never_join_the_world_but_their_copies_do()
    {
        GameObject template;
        // Objects made inside this scope are templates. Leaving it, or moving the template
        // afterwards, does not bring its collider into the world.
        using (Runtime.BuildTemplates())
        {
            template = new GameObject("Barrel");
            template.AddComponent<BoxCollider>();
        }
        template.Transform.Position = new Vector3(0, 0, 5);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 4), Quaternion.Identity);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(copy, hit.GameObject);
        // Copying a copy gives an ordinary object too. Once the one at Z = 4 is destroyed, the ray
        // reaches this one at 8.
        var second = EngineObject.Instantiate(copy, new Vector3(0, 0, 8), Quaternion.Identity);
        EngineObject.Destroy(copy);
        _game.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(second, hit.GameObject);
    }
}
