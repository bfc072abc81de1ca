/*
 * Runs civilians in the test yard: their walk round a set of points, what follows when one is
 * shot, and the label shown while the aiming ray rests on one. Each test boots the yard, plays,
 * spawns a civilian with its points, or with an empty array where walking does not matter, and
 * then steps frames. A shot is a direct ApplDamage call; the lost level comes later, so that
 * outcome is read from the UI after running time.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Opponents;

public sealed class CivilianTests
{
    /// <summary>
    /// Makes one object per position, in the order given, so a place in the array matches the value
    /// of the civilian's Index.
    /// </summary>
    private static GameObject[] Points(params Vector3[] at)
    {
        var points = new GameObject[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            points[i] = new GameObject("Walkpoint_" + i);
            points[i].Transform.Position = at[i];
        }
        return points;
    }

    [Fact]
    public void A_civilian_walks_its_three_way_points_in_a_loop()
    {
        using var game = Yard.Boot();
        game.Play();
        var points = Points(new Vector3(12f, 0f, -14f), new Vector3(22f, 0f, -14f), new Vector3(17f, 0f, -4f));
        var civilian = CivilianTemplate.Spawn(0, new Vector3(12f, 0f, -14f), 0f, points, "Walker");
        var seen = new List<int>();
        float farthestTurn = 0f;
        // The limit of 2700 steps makes a stuck civilian fail the sequence check below instead of
        // looping forever.
        for (int i = 0; i < 60 * 45 && seen.Count < 5; i++)
        {
            // Read before the step, because the step may move Index on, and the distance below is
            // to the point just given up.
            int before = civilian.Index;
            game.Step();
            if (seen.Count > 0 && seen[^1] == civilian.Index) continue;
            seen.Add(civilian.Index);
            // It turns for the next point once within 5 units of the one it walked to (read after the frame's step).
            farthestTurn = MathF.Max(farthestTurn, civilian.checkDistance(civilian.GameObject, points[before]));
        }
        // It starts on point 0, so it sets off for point 1 at once.
        Assert.Equal([1, 2, 0, 1, 2], seen);
        // The lower bound rejects a civilian that walks right up to a point before turning; the
        // extra 0.05 allows for the ground covered in the turning frame.
        Assert.InRange(farthestTurn, 4.5f, CivilianController.ReachDistance + 0.05f);
    }

    [Fact]
    public void A_shot_civilian_cries_out_and_falls_at_once_and_the_level_is_lost_1_1_seconds_later()
    {
        using var game = Yard.Boot();
        game.Play();
        var civilian = CivilianTemplate.Spawn(1, new Vector3(3f, 0f, -14f), 0f, [], "Victim");
        game.RunFrames(2);
        var ui = game.Ui();

        civilian.ApplDamage(Vector3.UnitZ);

        // No frame has run since the shot, so sound, loose bodies and stopped animator must all
        // come from the call itself.
        Assert.True(ui.Othersoundsource!.IsPlaying);
        Assert.Same(ui.Othersoundclips[UIcontrol.ClipCivilianHurt], ui.Othersoundsource.Clip);
        Assert.All(civilian.AllRigidbody, body => Assert.False(body.IsKinematic));
        // Assert.All passes on an empty list, so without this line a civilian with no bodies would
        // pass the check above.
        Assert.NotEmpty(civilian.AllRigidbody);
        Assert.False(civilian.animator!.Enabled);
        // 1.05 s and then 1.15 s bracket the delay of 1.1 s.
        game.RunSeconds(1.05f);
        Assert.False(ui.IsLevelFailed);
        game.RunSeconds(0.1f);
        Assert.True(ui.IsLevelFailed);
        Assert.Equal("You killed civilian!", game.Label("LevelFailMessagetext"));
    }

    [Fact]
    public void A_civilian_without_a_navigation_agent_stands_still_and_can_still_be_shot()
    {
        using var game = Yard.Boot();
        game.Play();
        var points = Points(new Vector3(20f, 0f, -14f));
        var civilian = CivilianTemplate.Spawn(0, new Vector3(3f, 0f, -14f), 0f, points, "Standing");
        // Removed at once, and the field cleared too, before any frame runs. The way point lies 17
        // units off, so standing still cannot come from having arrived.
        EngineObject.DestroyImmediate(civilian.GetComponent<NavMeshAgent>()!);
        civilian.navi = null;
        var at = civilian.Transform.Position;
        game.RunSeconds(2f);
        Assert.Equal(at, civilian.Transform.Position);

        civilian.ApplDamage(Vector3.UnitX);
        game.RunSeconds(1.2f);
        Assert.True(game.Ui().IsLevelFailed);
    }

    [Fact]
    public void The_aiming_ray_on_a_civilian_shows_Civilian_and_moving_off_clears_it()
    {
        using var game = Yard.Boot();
        game.Play();
        // The player looks along +z from (0, 1.6, -20); the civilian stands in that line, facing him.
        var civilian = CivilianTemplate.Spawn(0, new Vector3(0f, 0f, -13f), 180f, [], "Bystander");
        game.RunFrames(3);
        Assert.Equal(CheckCivilian.Label, game.Label("AiRandomIndex"));

        // Behind it the yard's fence has a gap in this line; a crate closes it, so the ray lands on something.
        var crate = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(Color.White, "Crate"), "Backstop");
        // The crate reaches from the ground to a height of 3, so the ray at eye height 1.6 meets
        // it.
        crate.Transform.Position = new Vector3(0f, 1.5f, -6f);
        crate.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        crate.AddComponent<BoxCollider>();
        civilian.Transform.Position = new Vector3(15f, 0f, -13f);
        game.RunFrames(3);
        Assert.Equal("", game.Label("AiRandomIndex"));
    }
}
