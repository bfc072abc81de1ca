/*
 * Tests ragdolls built on a humanoid rig, and soldiers copied from a template that carries one.
 * The first class builds its soldier directly, then runs the simulation and measures body speeds
 * and joint separation. The second builds the soldier once as a template, instantiates it twice
 * and drives only one copy, so any state shared between them would show in the other.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Physics;

public sealed class RagdollTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Build returns only the bodies, so the joints are collected from the hierarchy under the
    /// root.
    /// </summary>
    private static (HumanoidRig Rig, List<Rigidbody> Bodies, CharacterJoint[] Joints) Soldier(Vector3 at, bool kinematic)
    {
        var root = new GameObject("Soldier");
        root.Transform.Position = at;
        var rig = HumanoidRig.Create(root);
        var bodies = Ragdoll.Build(rig, 79f, kinematic);
        return (rig, bodies, root.GetComponentsInChildren<CharacterJoint>());
    }

    [Fact]
    public void Joined_parts_do_not_push_each_other_apart()
    {
        // In weightlessness a ragdoll in its rest pose must stay still: its shoulders, hips and neck overlap.
        PhysicsApi.Gravity = Vector3.Zero;
        var (_, bodies, joints) = Soldier(new Vector3(0, 5, 0), kinematic: false);
        // Fixing the count first also keeps the joint loop below from passing on an empty array.
        Assert.Equal(10, joints.Length);
        _game.RunSeconds(1f);
        foreach (var b in bodies) Assert.True(b.Velocity.Length() < 0.02f, $"{b.Name} moves at {b.Velocity}");
        foreach (var j in joints) Assert.True(j.Separation < 0.005f, $"{j.Name} stretched {j.Separation}");
        // Gravity is static and not part of this scene, so the test sets it back itself.
        PhysicsApi.Gravity = new Vector3(0, -9.81f, 0);
    }

    [Fact]
    public void A_ragdoll_follows_its_bones_while_kinematic_then_falls_holds_together_and_rests()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (rig, bodies, joints) = Soldier(new Vector3(0, 0.5f, 0), kinematic: true);
        _game.RunSeconds(0.5f);
        var hips = rig.GetBone(HumanBodyBones.Hips)!;
        // The root stands at 0.5 and the hips 0.95 above it. Still finding 1.45 after half a
        // second shows that kinematic bodies do not fall.
        Assert.Equal(1.45f, hips.Position.Y, 3);
        // Only the bone is turned. The frames that follow must carry the pose over to the arm's
        // body, whose own rotation is then compared with its transform's.
        rig.GetBone(HumanBodyBones.RightUpperArm)!.LocalEulerAngles = new Vector3(-90, 0, 0);
        _game.RunFrames(3);
        var armBody = bodies.First(b => b.Name == "RightUpperArm");
        Assert.True(Quat.Angle(armBody.Rotation, armBody.Transform.Rotation) < 0.5f);
        float maxStretch = 0f;
        foreach (var b in bodies)
        {
            // The body is released before it is pushed, because forces do not move a kinematic
            // body. Scaling by mass gives each part the same 20 per kilogram, so light and heavy
            // parts set off alike and the push itself does not tear at the joints.
            b.IsKinematic = false;
            b.AddForce(new Vector3(0, 0, 200f) * b.Mass * 0.1f);
        }
        for (int i = 0; i < 250; i++)
        {
            _game.Host.Step(0.02f);
            // Sampled on each of the 250 steps (5 s), since the worst stretch can occur in
            // mid-fall. The fall may open a joint by up to 0.1; at rest the limit is 0.01.
            foreach (var j in joints) maxStretch = MathF.Max(maxStretch, j.Separation);
        }
        Assert.True(hips.Position.Y < 0.4f, $"it fell, hips at {hips.Position.Y}");
        Assert.True(maxStretch < 0.1f, $"joints stretched {maxStretch}");
        foreach (var j in joints) Assert.True(j.Separation < 0.01f, $"{j.Name} {j.Separation}");
        foreach (var b in bodies)
        {
            Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} still moves");
            // The floor's top is at 0, so a body centre may lie at most 0.1 below it.
            Assert.True(b.Transform.Position.Y > -0.1f, $"{b.Name} sank into the floor");
        }
    }
}

/// <summary>
/// Covers the references inside a copied hierarchy: bodies, bones, animator state and agent must
/// belong to the copy and not to the template or its sibling.
/// </summary>
public sealed class TemplateCopyTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Copies_of_a_template_soldier_have_their_own_bodies_rig_animator_and_agent()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The floor has to exist before the bake, as the agents walk on what is baked from the
        // scene.
        NavMesh.Bake();
        GameObject template;
        using (Runtime.BuildTemplates())
        {
            template = new GameObject("Soldier") { Layer = 10 };
            var rig = HumanoidRig.Create(template);
            Ragdoll.Build(rig, 79f, kinematic: true);
            var c = new AnimatorController().AddParameter("Fall", AnimatorParameterType.Trigger);
            c.AddState("Idle", Animation.TestPoses.Still());
            var dead = c.AddState("Dead", Animation.TestPoses.Still(loops: false));
            // Reachable from any state and with no blend time, so the trigger alone decides when
            // Dead is entered.
            c.AddAnyStateTransition(dead).When("Fall").Duration = 0f;
            template.AddComponent<Animator>().Controller = c;
            template.AddComponent<NavMeshAgent>();
        }
        var a = EngineObject.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        _game.RunFrames(3);
        Assert.True(PhysicsApi.Raycast(new Vector3(-5, 1.5f, -5), Vector3.UnitZ, out var hitA));
        // A ray hits some part of the ragdoll, so the comparison goes through the root of the
        // hierarchy.
        Assert.Same(a, hitA.Transform.Root.GameObject);
        Assert.True(PhysicsApi.Raycast(new Vector3(5, 1.5f, -5), Vector3.UnitZ, out var hitB));
        Assert.Same(b, hitB.Transform.Root.GameObject);
        // The template was never moved from the origin; a ray through X = 0 would hit it if its
        // bodies had joined the world.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 1.5f, -5), Vector3.UnitZ, 20f));
        a.GetComponent<Animator>()!.SetTrigger("Fall");
        a.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(-5, 0, 8));
        _game.RunSeconds(1f);
        Assert.Equal("Dead", a.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Idle", b.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(a.Transform.Position.Z > 2f, "the first walks");
        // The second copy got no destination and must not have moved at all, hence the exact
        // comparison.
        Assert.Equal(0f, b.Transform.Position.Z);
        // The rig's bone must be the copy's own child. A reference kept from the template would
        // name a different object.
        Assert.Same(a.GetComponent<HumanoidRig>()!.GetBone(HumanBodyBones.Hips)!.GameObject,
            a.Transform.Find("Hips")!.GameObject);
    }
}
