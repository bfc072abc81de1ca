/*
 * Checks path finding on the baked navigation mesh and the agents that walk it. Each test builds a
 * floor and its obstacles, bakes the mesh, then asks for paths directly or lets agents walk while
 * the game runs. Baking comes after the boxes are placed, because the mesh has to take account of
 * them. The expected ranges follow from the sizes of the boxes plus some room for the agent's
 * radius, so changing a box means working them out again.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;

namespace Longshot.Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>A 40 m floor split along x = 0 by a wall with a 1 m doorway at z = 10.</summary>
    private static void WallWithDoor()
    {
        Ground();
        // Centre -5.25 and length 29.5 cover z from -20 to 9.5. The north part covers 10.5 to 20,
        // which leaves the doorway between 9.5 and 10.5.
        Box("WallSouth", new Vector3(0, 1.5f, -5.25f), new Vector3(0.4f, 3, 29.5f));
        Box("WallNorth", new Vector3(0, 1.5f, 15.25f), new Vector3(0.4f, 3, 9.5f));
        NavMesh.Bake();
    }

    private static NavMeshAgent Agent(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Tells whether the segment from a to b meets the plane x = wallX at a z within the given
    /// range. A positive product means both ends lie on the same side. Otherwise t is the fraction
    /// of the way to the plane: from (-8, 0) to (8, 0) with the wall at 0, t is 0.5 and z is 0,
    /// which hits a wall covering -20 to 9.5.
    /// </summary>
    private static bool Crosses(Vector3 a, Vector3 b, float wallX, float minZ, float maxZ)
    {
        if ((a.X - wallX) * (b.X - wallX) > 0f) return false;
        float t = (wallX - a.X) / (b.X - a.X);
        float z = a.Z + (b.Z - a.Z) * t;
        return z >= minZ && z <= maxZ;
    }

    [Fact]
    public void A_path_goes_through_the_doorway_never_through_the_wall()
    {
        WallWithDoor();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), NavMesh.AllAreas, path));
        Assert.True(path.IsComplete);
        var corners = path.Corners;
        // Start, end and at least one bend make three corners; a straight line would have two.
        Assert.True(corners.Count >= 3, "it bends through the door");
        for (int i = 1; i < corners.Count; i++)
        {
            // The wall (grown by the agent's radius) is crossed only inside the doorway.
            Assert.False(Crosses(corners[i - 1], corners[i], 0f, -20f, 9.5f), $"segment {i} crosses the south wall");
            Assert.False(Crosses(corners[i - 1], corners[i], 0f, 10.5f, 20f), $"segment {i} crosses the north wall");
        }
        // Each leg to the middle of the doorway is 8 m across and 10 m along, sqrt(164) or about
        // 12.8 m, so about 25.6 m in all. The range allows for cutting the corner and for small
        // detours.
        Assert.InRange(path.Length, 2f * MathF.Sqrt(64f + 100f) - 0.5f, 2f * MathF.Sqrt(64f + 100f) + 1.5f);
    }

    [Fact]
    public void An_agent_knows_its_remaining_distance_at_once_and_reaches_its_stopping_distance()
    {
        WallWithDoor();
        var agent = Agent("Soldier", new Vector3(-8, 0, 0));
        agent.Speed = 6f;
        Assert.True(agent.SetDestination(new Vector3(8, 0, 0)));
        // No frame has run since SetDestination, so the path must have been found within that
        // call.
        Assert.False(agent.PathPending);
        Assert.InRange(agent.RemainingDistance, 25f, 28f);
        // About 25.6 m at 6 m/s takes a little over 4 s, well inside the 10 s limit.
        Assert.True(_game.RunUntil(() => agent.RemainingDistance <= 0.5f, 10f));
        _game.RunSeconds(0.5f);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vector3(8, 0, 0), agent.Transform.Position, new Physics.BodyTests.Vec3Tolerance(0.01f));
        // With a stopping distance the agent halts that far away, and the distance reads no more than it.
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(-8, 0, 0));
        Assert.True(_game.RunUntil(() => agent.RemainingDistance <= agent.StoppingDistance, 10f));
        var stopAt = agent.Transform.Position;
        _game.RunSeconds(0.5f);
        // Compared exactly and half a second apart: the agent must stand still, not creep on
        // towards its destination.
        Assert.Equal(stopAt, agent.Transform.Position);
        Assert.True(agent.RemainingDistance <= 2f);
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_keeps_the_path_and_allocates_nothing()
    {
        WallWithDoor();
        var agent = Agent("Soldier", new Vector3(-8, 0, 0));
        var target = new Vector3(8, 0, 3);
        agent.SetDestination(target);
        // Gets the agent under way, so that the repeated calls meet a path already partly walked.
        _game.RunFrames(30);
        float before = agent.RemainingDistance;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) agent.SetDestination(target);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // No frame ran during the loop, so the distance must be exactly the same; a path rebuilt
        // from scratch could differ.
        Assert.Equal(before, agent.RemainingDistance);
        // A moved destination is walked to anew, still without allocating once the buffers have grown.
        agent.SetDestination(new Vector3(8, 0, -3));
        bytes = GC.GetAllocatedBytesForCurrentThread();
        agent.SetDestination(new Vector3(8, 0, 4));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(new Vector3(8, 0, 4), agent.Destination, new Physics.BodyTests.Vec3Tolerance(0.01f));
    }

    [Fact]
    public void A_destination_off_the_mesh_snaps_to_its_nearest_point_and_sampling_finds_it()
    {
        WallWithDoor();
        // The point lies inside the wall, which reaches 0.2 m to either side of x = 0. The nearest
        // mesh is further out by the agent's radius, and the test accepts either side, hence Abs.
        Assert.True(NavMesh.SamplePosition(new Vector3(0.1f, 0.5f, 0), out var hit, 2f));
        Assert.InRange(MathF.Abs(hit.Position.X), 0.45f, 0.75f);
        Assert.Equal(0f, hit.Position.Y, 2);
        // The floor ends at x = 20, so the nearest mesh is about 40 m away, far outside the 5 m
        // search.
        Assert.False(NavMesh.SamplePosition(new Vector3(60, 0, 0), out _, 5f));
        var agent = Agent("Soldier", new Vector3(-8, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(-50, 0, 2)));
        Assert.InRange(agent.Destination.X, -20.5f, -19f);
        Assert.Equal(2f, agent.Destination.Z, 1);
    }

    [Fact]
    public void A_destination_in_a_walled_off_pocket_snaps_to_the_nearest_reachable_point()
    {
        Ground();
        // The four walls stand 3 m from (10, 10) and are 0.4 m thick, so their outer faces are 3.2
        // m from the centre. Their lengths overlap at the corners and leave no gap.
        Box("PenN", new Vector3(10, 1, 13), new Vector3(6.4f, 2, 0.4f));
        Box("PenS", new Vector3(10, 1, 7), new Vector3(6.4f, 2, 0.4f));
        Box("PenE", new Vector3(13, 1, 10), new Vector3(0.4f, 2, 6.4f));
        Box("PenW", new Vector3(7, 1, 10), new Vector3(0.4f, 2, 6.4f));
        NavMesh.Bake();
        // Shows that there is mesh inside the pen, so the agent is turned away because the pen is
        // cut off and not because the point is off the mesh.
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 10), out var inside, 0.5f), "the pen's floor is walkable");
        var agent = Agent("Soldier", new Vector3(-5, 0, 10));
        Assert.True(agent.SetDestination(new Vector3(10, 0, 10)));
        Assert.True(agent.IsPathComplete);
        var d = agent.Destination;
        // The larger of the x and z offsets measures distance in square outlines around the
        // centre, so more than 3.3 is beyond the outer faces on any side.
        Assert.True(MathF.Max(MathF.Abs(d.X - 10f), MathF.Abs(d.Z - 10f)) > 3.3f, $"{d} is outside the pen");
        Assert.InRange(Vector3.Distance(d, new Vector3(10, 0, 10)), 3.3f, 3.8f);
        // No path can be shorter than the straight line to the chosen point; 0.01 absorbs
        // rounding.
        Assert.InRange(agent.RemainingDistance, Vector3.Distance(new Vector3(-5, 0, 10), d) - 0.01f, 17f);
    }

    [Fact]
    public void A_stopped_agent_waits_resumes_turns_to_face_the_way_and_warps()
    {
        Ground();
        NavMesh.Bake();
        var agent = Agent("Soldier", new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        // Stopping comes after the destination is set, and Resume must carry on to it without a
        // new SetDestination.
        agent.IsStopped = true;
        _game.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        agent.Resume();
        _game.RunSeconds(0.5f);
        Assert.InRange(agent.Transform.Position.X, 1.5f, 2f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
        agent.Warp(new Vector3(-5, 3, 5));
        // The warp asked for a height of 3 but lands at 0, because the agent is put down on the
        // mesh.
        Assert.Equal(new Vector3(-5, 0, 5), agent.Transform.Position);
        // The destination outlives the warp: from (-5, 5) to (10, 0) is sqrt(225 + 25), about
        // 15.81 m.
        Assert.InRange(agent.RemainingDistance, 15.8f, 16f);
        agent.Enabled = false;
        _game.RunSeconds(0.3f);
        Assert.Equal(new Vector3(-5, 0, 5), agent.Transform.Position);
    }

    [Fact]
    public void Agents_sent_to_one_point_do_not_stack()
    {
        Ground();
        NavMesh.Bake();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 5; i++)
        {
            // The agents start 3 m apart, at x from -6 to 6, and all head for the same point.
            var a = Agent("A" + i, new Vector3(-6 + i * 3, 0, -6));
            a.SetDestination(new Vector3(2, 0, 2));
            agents.Add(a);
        }
        _game.RunSeconds(6f);
        // Looks at each pair once and ignores height, so only the distance along the floor counts.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].Transform.Position - agents[j].Transform.Position;
                Assert.True(MathF.Sqrt(d.X * d.X + d.Z * d.Z) > 0.5f, $"{i} and {j} stack");
            }
    }
}
