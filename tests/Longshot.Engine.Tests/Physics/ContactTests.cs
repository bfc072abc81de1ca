/*
 * Checks that collisions and triggers report each entry and exit once, to both objects concerned.
 * A ContactLog on an object records its callbacks as text such as "TriggerEnter:Crate", and the
 * tests compare the list or count entries after moving, disabling or destroying something.
 * Comparing the whole list also catches repeated or unexpected calls, so the scenes are laid out
 * to keep other contacts away from the logged volume.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;

namespace Longshot.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_body_landing_raises_one_collision_entry_on_both_objects_and_an_exit_when_lifted()
    {
        // The crate lands on a corner where six ground triangles meet: many shape pairs, one collider pair.
        var floor = Ground();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var crate = Crate("Crate", new Vector3(0.1f, 2, 0.2f));
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        _game.RunSeconds(2f);
        // A count of exactly 1 after 2 s shows that neither the extra shape pairs nor the
        // continuing contact report another entry.
        Assert.Equal(1, floorLog.Count("CollisionEnter:Crate"));
        Assert.Equal(1, crateLog.Count("CollisionEnter:Ground"));
        Assert.InRange(floorLog.LastPoint.Y, -0.05f, 0.05f);
        // Kinematic first, so that the lifted crate stays at 5 m and does not drop back for a
        // second entry.
        crate.IsKinematic = true;
        crate.Transform.Position = new Vector3(0, 5, 0);
        _game.RunSeconds(0.2f);
        Assert.Equal(1, floorLog.Count("CollisionExit:Crate"));
        Assert.Equal(1, crateLog.Count("CollisionExit:Ground"));
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_once_and_exits_when_the_trigger_is_disabled()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var volume = Box("Volume", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var log = volume.GameObject.AddComponent<ContactLog>();
        var crate = Crate("Crate", new Vector3(0, 3.5f, 0));
        var crateLog = crate.GameObject.AddComponent<ContactLog>();
        _game.RunSeconds(4f);
        Assert.Equal(["TriggerEnter:Crate"], log.Calls);
        // The crate also logs its collision with the floor, so only the trigger calls are
        // compared.
        Assert.Equal(["TriggerEnter:Volume"], crateLog.Calls.Where(c => c.StartsWith("Trigger")));
        // Sleep matters here: the exit that follows must be reported although the crate itself no
        // longer moves.
        Assert.True(crate.IsSleeping, "the crate came to rest inside");
        volume.Enabled = false;
        _game.RunFrames(2);
        Assert.Equal(["TriggerEnter:Volume", "TriggerExit:Volume"], crateLog.Calls.Where(c => c.StartsWith("Trigger")));
        Assert.Equal(0, crateLog.Count("CollisionEnter:Volume"));
    }

    /// <summary>
    /// These names are the switch labels below, except "sleeping body", which falls to the default
    /// case, as would any name without a case.
    /// </summary>
    public static TheoryData<string> Movers => new() { "controller", "kinematic", "moved collider", "agent", "sleeping body" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Every_kind_of_mover_entering_a_static_trigger_is_reported(string kind)
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The volume's underside is at 0.05, just above the floor's top at 0, so the floor does
        // not touch it and the log shows only the mover.
        var volume = Box("Volume", new Vector3(0, 1.05f, 0), new Vector3(2, 2, 2), trigger: true);
        var log = volume.GameObject.AddComponent<ContactLog>();
        var mover = new GameObject("Mover");
        mover.Transform.Position = new Vector3(-6, 0, 0);
        Action step;
        switch (kind)
        {
            case "controller":
                var cc = mover.AddComponent<CharacterController>();
                cc.Center = new Vector3(0, 1, 0);
                // The downward part keeps the controller pressed to the floor as it moves 0.1 m
                // sideways.
                step = () => cc.Move(new Vector3(0.1f, -0.1f, 0));
                break;
            case "kinematic":
                mover.AddComponent<SphereCollider>().Center = new Vector3(0, 1, 0);
                mover.AddComponent<Rigidbody>().IsKinematic = true;
                step = () => mover.Transform.Position += new Vector3(0.1f, 0, 0);
                break;
            case "moved collider":
                mover.AddComponent<SphereCollider>().Center = new Vector3(0, 1, 0);
                // There is no body here: moving the transform alone must be enough for the
                // collider to be noticed.
                step = () => mover.Transform.Position += new Vector3(0.1f, 0, 0);
                break;
            case "agent":
                mover.AddComponent<SphereCollider>().Center = new Vector3(0, 1, 0);
                var agent = mover.AddComponent<NavMeshAgent>();
                // Baked once the floor is in place, and before the agent is given a destination on
                // the mesh.
                NavMesh.Bake();
                agent.SetDestination(new Vector3(6, 0, 0));
                // The agent walks by itself during the game step, so nothing needs pushing.
                step = () => { };
                break;
            default:
                mover.Transform.Position = new Vector3(-6, 0.5f, 0);
                var crate = mover.AddComponent<BoxCollider>();
                var body = mover.AddComponent<Rigidbody>();
                // Gives the crate time to fall asleep before the volume starts to move; the
                // assertion makes sure that it has.
                _game.RunSeconds(3f);
                Assert.True(body.IsSleeping);
                // The volume comes to the sleeping crate.
                step = () => volume.Transform.Position += new Vector3(-0.1f, 0, 0);
                break;
        }
        // Runs until the first call is logged. The limit of 150 steps, or 15 m at 0.1 m each,
        // turns a missing report into a failed assertion and not an endless loop.
        for (int i = 0; i < 150 && log.Calls.Count == 0; i++)
        {
            step();
            _game.Step();
        }
        Assert.Equal(["TriggerEnter:Mover"], log.Calls);
        // Goes on in the same direction until a second call arrives, which must be the exit and
        // not another entry.
        for (int i = 0; i < 150 && log.Calls.Count == 1; i++)
        {
            step();
            _game.Step();
        }
        Assert.Equal(["TriggerEnter:Mover", "TriggerExit:Mover"], log.Calls);
    }

    [Fact]
    public void Destroying_a_collider_inside_a_trigger_tells_the_exit()
    {
        var volume = Box("Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = volume.GameObject.AddComponent<ContactLog>();
        var body = Crate("Crate", Vector3.Zero);
        // Kinematic, so gravity cannot carry the crate out. It starts inside the volume, so the
        // entry has to be reported without any movement.
        body.IsKinematic = true;
        _game.RunFrames(3);
        EngineObject.Destroy(body.GameObject);
        _game.RunFrames(3);
        // The exit must still carry the crate's name, although its object has been destroyed.
        Assert.Equal(["TriggerEnter:Crate", "TriggerExit:Crate"], log.Calls);
    }
}
