/*
 * Exercises challenge waves, balloons, pickups, explosions, moving targets and way-point boards by
 * building small scenes in code, stepping simulated frames and reading back the state. Scenes
 * start from the booted yard or from an empty game, and a test that starts a game disposes it
 * through using. Objects that need their references before they wake are built inactive, filled
 * and then switched on, so that order matters in the set-up code. Results are read partly from
 * static state, such as ChallengeWave.WaveCount and the UIcontrol counters, and partly from the
 * components themselves.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Opponents;

public sealed class WaveAndRangeTests
{
    /// <summary>The yard in challenge play with <paramref name="waves"/> waves of two spawners each, far ahead.</summary>
    private static (TestGame Game, CreateAIplayer[][] Spawners) Yard_with_waves(int waves)
    {
        // Mode and level go in through the callback given to Boot, ahead of Play, so the level is
        // already a challenge level when play begins.
        var game = Yard.Boot(() =>
        {
            GameModes.Set(GameMode.Challenge);
            LevelselectionPage.CurrentLevel = 5;
        });
        game.Play();
        var roots = new GameObject?[waves];
        var spawners = new CreateAIplayer[waves][];
        for (int w = 0; w < waves; w++)
        {
            roots[w] = new GameObject("Wave_" + w);
            // An inactive root keeps its spawners asleep. Later waves must stay that way until
            // ChallengeWave turns to them: the test expects their obj to be null at the start.
            roots[w]!.SetActive(false);
            spawners[w] = new CreateAIplayer[2];
            for (int i = 0; i < 2; i++)
            {
                var go = new GameObject("Spawner");
                // Parenting comes before AddComponent, so the spawner component is born under an
                // inactive root and its index and sight can still be set before it wakes.
                go.Transform.SetParent(roots[w]!.Transform, false);
                // The offsets keep all spawn places apart: wave 0 stands at x -12 and -4, wave 1
                // at -10 and -2, wave 2 at -8 and 0, all at z 28.
                go.Transform.Position = new Vector3(-12f + 8f * i + 2f * w, 0f, 28f);
                var spawner = go.AddComponent<CreateAIplayer>();
                spawner.AIIndex = 1;
                spawner.LineOfSight = 5f;
                spawners[w][i] = spawner;
            }
        }
        var controller = new GameObject(nameof(ChallengeWave));
        // The controller is switched on only after Waves is assigned; woken earlier it would find
        // no waves to run.
        controller.SetActive(false);
        controller.AddComponent<ChallengeWave>().Waves = roots;
        controller.SetActive(true);
        // Two frames are enough for the first wave to spawn, which callers rely on when they read
        // obj straight away.
        game.RunFrames(2);
        return (game, spawners);
    }

    private static void KillWave(CreateAIplayer[] wave)
    {
        // The wave must have spawned already, since obj is dereferenced here. Killing goes through
        // the health component, so the game's own kill counting runs as part of the call.
        foreach (var spawner in wave) spawner.obj!.GetComponent<AIHealth>()!.Kill();
    }

    [Fact]
    public void Three_waves_come_in_order_each_after_the_last_kill_of_the_one_before_and_the_last_wave_ends_in_the_final_bullet()
    {
        var (game, waves) = Yard_with_waves(3);
        using var _ = game;
        Assert.Equal(1, ChallengeWave.WaveCount);
        Assert.All(waves[0], s => Assert.NotNull(s.obj));
        Assert.All(waves[1], s => Assert.Null(s.obj));
        Assert.Equal(2, UIcontrol.Leveltarget);

        // No frame is stepped between the kill and the checks, so the next wave, the reset counter
        // and the message must all come about inside the last Kill call.
        for (int w = 1; w < 3; w++)
        {
            KillWave(waves[w - 1]);
            Assert.Equal(w + 1, ChallengeWave.WaveCount);
            Assert.All(waves[w], s => Assert.NotNull(s.obj));
            // Kills are counted per wave: after two kills the label reads "0 / 2" again, not "2 /
            // 6".
            Assert.Equal(0, UIcontrol.Noofenemieskilled);
            Assert.Equal(2, UIcontrol.Leveltarget);
            Assert.Equal("0 / 2", game.Label("Targettext"));
            Assert.True(game.Active("WaveMessageBar"));
            Assert.Equal("Next Wave...", game.Label("waveMsgText"));
            Assert.False(game.Body().Finalbulletnow);
            // The extra 0.2 s carries the clock past the end of the message, so the hidden bar
            // does not hang on one exact frame.
            game.RunSeconds(ChallengeWave.WaveMessageSeconds + 0.2f);
            Assert.False(game.Active("WaveMessageBar"));
        }

        // With no wave left the count stays at 3 and the kills stay at 2 instead of resetting; the
        // final bullet is set in their place.
        KillWave(waves[2]);
        Assert.Equal(3, ChallengeWave.WaveCount);
        Assert.True(game.Body().Finalbulletnow);
        Assert.Equal(2, UIcontrol.Noofenemieskilled);
    }

    /// <summary>A balloon spawner with two spawn points under a "FinalPosi" 20 units up.</summary>
    private static (TestGame Game, CreateBaloon Spawner, Vector3[] Points) Range_with_a_balloon_spawner()
    {
        var game = Games.Empty();
        // Nothing hands this object to MoveObject; the shared constant name is the only link
        // between the balloon and the height it rises to.
        new GameObject(MoveObject.FinalPositionName).Transform.Position = new Vector3(0f, 20f, 0f);
        var balloon = PrimitiveMesh.CreatePrimitive(PrimitiveType.Sphere, new Material(Color.White), "Balloon");
        balloon.Tag = "Baloon";
        // The template carries the same tag as its copies. It has to stay inactive, or it would
        // rise itself and break the checks for exactly one live balloon.
        balloon.SetActive(false);
        balloon.AddComponent<MoveObject>();
        Vector3[] points = [new(-3f, 1f, 10f), new(3f, 1f, 10f)];
        var spawner = new GameObject("BalloonSpawner").AddComponent<CreateBaloon>();
        // The spawner is already active when these fields are filled, so both must be set before
        // the caller runs the first frame.
        spawner.Baloon = balloon;
        spawner.BaloonPosi = points.Select(p => { var go = new GameObject("Spawn"); go.Transform.Position = p; return (GameObject?)go; }).ToArray();
        return (game, spawner, points);
    }

    /// <summary>
    /// The Where clause uses the engine object's conversion to bool to drop destroyed balloons.
    /// Every tagged object that remains must carry a MoveObject.
    /// </summary>
    private static MoveObject[] LiveBalloons() =>
        GameObject.FindGameObjectsWithTag("Baloon").Where(b => b).Select(b => b.GetComponent<MoveObject>()!).ToArray();

    [Fact]
    public void A_balloon_left_alone_rises_for_8_seconds_pops_without_paying_and_a_new_one_rises_from_a_spawn_point()
    {
        var (game, _, points) = Range_with_a_balloon_spawner();
        using var _g = game;
        // The samples fall at 1.1 s, 8.1 s and 9.3 s. A balloon that appears within the first 1.1
        // s and lives for 8 s is seen at the first two and gone by the third.
        game.RunSeconds(1.1f);
        var first = Assert.Single(LiveBalloons());
        // Only x and z are compared with the spawn points, because the balloon has been climbing
        // in y since it appeared.
        Assert.Contains(points, p => MathF.Abs(p.X - first.Transform.Position.X) < 0.01f && MathF.Abs(p.Z - first.Transform.Position.Z) < 0.01f);
        Assert.InRange(first.tempNo, 0, MoveObject.ColourCount - 1);
        Assert.Equal(MoveObject.ColourOf(first.tempNo), first.GetComponent<MeshRenderer>()!.Material!.Color);

        game.RunSeconds(7f);
        Assert.True(first);
        Assert.InRange(first.Transform.Position.Y, 10f, 20f);

        game.RunSeconds(1.2f);
        Assert.False(first);
        var next = Assert.Single(LiveBalloons());
        Assert.Contains(points, p => MathF.Abs(p.X - next.Transform.Position.X) < 0.01f && MathF.Abs(p.Z - next.Transform.Position.Z) < 0.01f);
        // A balloon that pops on its own must leave the bonus at zero.
        Assert.Equal(0, UIcontrol.TotalBonusCoins);
    }

    [Fact]
    public void An_ammunition_pickup_with_both_rifles_in_the_level_gives_its_20_rounds_to_the_assault_rifle_only()
    {
        using var game = Games.Empty();
        // Both rifles stay inactive, so the test fills the static myScript fields by hand to make
        // the two of them present in the level at once.
        var assault = InactiveWith<GenericShooter_Assault>("Assault");
        var sniper = InactiveWith<genericShooter>("Sniper");
        GenericShooter_Assault.myScript = assault;
        genericShooter.myScript = sniper;
        int assaultBefore = assault.ammo, sniperBefore = sniper.ammo;
        // The player is not passed to the pickup and only has to exist under its tag. It stands at
        // the origin, 4 units from the pickup and so inside the reach of 5.
        var player = new GameObject("Player") { Tag = "Player" };
        var pickup = new GameObject("Ammo").AddComponent<CollectObject>();
        pickup._collectObejct = CollectObject.CollectlableObject.Ammo;
        pickup.Transform.Position = new Vector3(0f, 0f, 4f);
        game.RunFrames(3);
        Assert.Equal(assaultBefore + 20, assault.ammo);
        Assert.Equal(sniperBefore, sniper.ammo);
        Assert.False(pickup);
        _ = player;
    }

    [Fact]
    public void A_pickup_out_of_reach_stays_and_cash_pays_100_coins_when_the_player_comes_within_5_units()
    {
        using var game = Games.Empty();
        StoreManager.SET_COINS(50);
        var player = new GameObject("Player") { Tag = "Player" };
        var pickup = new GameObject("Cash").AddComponent<CollectObject>();
        pickup._collectObejct = CollectObject.CollectlableObject.Cash;
        // At exactly 5 units the pickup must stay, so the limit itself is out of reach. Moving the
        // player to z 0.1 leaves 4.9 units, and the 50 coins become 150.
        pickup.Transform.Position = new Vector3(0f, 0f, 5f);
        game.RunFrames(3);
        Assert.True(pickup);
        player.Transform.Position = new Vector3(0f, 0f, 0.1f);
        game.RunFrames(2);
        Assert.False(pickup);
        Assert.Equal(150, StoreManager.GET_COINS());
    }

    private static T InactiveWith<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        // Deactivating before AddComponent gives the caller a component whose fields can be read
        // and set while its object never becomes active.
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The rows pin the edge: 10.9 units costs 30 hit points, exactly 11 costs nothing, and 5 units
    /// during the final bullet costs nothing either.
    /// </summary>
    [Theory]
    [InlineData(10.9f, false, 30f, true)]
    [InlineData(11f, false, 0f, false)]
    [InlineData(5f, true, 0f, false)]
    public void An_explosion_hurts_and_shakes_a_player_closer_than_11_units_and_never_during_the_final_bullet(float distance, bool finalBullet,
        float damage, bool shakes)
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        float before = body.hitpoints;
        if (finalBullet) body.Finalbulletnow = true;
        var blast = new GameObject("Blast");
        blast.SetActive(false);
        // The offset lies along z alone, so its length equals the distance parameter. The blast is
        // placed while inactive, so Checkexplosion wakes at the right spot.
        blast.Transform.Position = body.Transform.Position + new Vector3(0f, 0f, distance);
        var check = blast.AddComponent<Checkexplosion>();
        blast.SetActive(true);
        bool shook = false;
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            // The shake may begin or end on any of the ten frames, so the state is sampled after
            // each one and a single sighting is enough.
            shook |= body.Playercamanim!.CurrentStateName == "Shake";
        }
        // The distance is measured in all three cases, also where no damage follows.
        Assert.Equal(distance, check.dist, 3);
        Assert.Equal(before - damage, body.hitpoints, 3);
        Assert.Equal(shakes, shook);
    }

    [Theory]
    [InlineData(MoveTarget.moveAxis.Y, 0f, 4f)]
    [InlineData(MoveTarget.moveAxis.Z, 1f, -3f)]
    public void A_target_on_y_or_z_ignores_pass_over_and_shuttles_between_its_two_positions(MoveTarget.moveAxis axis, float from, float to)
    {
        using var game = Games.Empty();
        var target = new GameObject("Target").AddComponent<MoveTarget>();
        target.axis = axis;
        // passOver and a middle of 100 are bait: a target that obeyed them on these axes would
        // leave the range between from and to and fail the first check.
        target.passOver = true;
        target.inititialPos = from;
        target.middlePos = 100f;
        target.finalPos = to;
        target.timeToMove = 1f;
        float Coordinate() => axis == MoveTarget.moveAxis.Y ? target.Transform.LocalPosition.Y : target.Transform.LocalPosition.Z;
        var seen = new List<float>();
        for (int i = 0; i < 5 * 60; i++)
        {
            game.Step();
            seen.Add(Coordinate());
        }
        Assert.All(seen, v => Assert.InRange(v, MathF.Min(from, to) - 0.01f, MathF.Max(from, to) + 0.01f));
        // It turns at both ends again and again (1 s a leg over 5 s), never heading for the middle.
        int turnsAtEnd = 0;
        for (int i = 1; i < seen.Count - 1; i++)
        {
            // A turn is a change of sign between neighbouring steps, or a halt after movement. For
            // 3.9, 4.0, 3.9 the product is negative; for 3.9, 4.0, 4.0 it is zero, and only the
            // second clause catches it. A pause at an end counts once, because its next frame
            // shows no movement before it.
            bool turns = (seen[i] - seen[i - 1]) * (seen[i + 1] - seen[i]) < 0f || (seen[i] != seen[i - 1] && seen[i + 1] == seen[i]);
            if (turns && MathF.Min(MathF.Abs(seen[i] - from), MathF.Abs(seen[i] - to)) < 0.1f) turnsAtEnd++;
        }
        Assert.True(turnsAtEnd >= 3, $"turned {turnsAtEnd} times at an end");
    }

    [Fact]
    public void A_target_passing_across_enters_to_the_middle_waits_leaves_and_reappears_at_the_start()
    {
        using var game = Games.Empty();
        var target = new GameObject("Target").AddComponent<MoveTarget>();
        target.axis = MoveTarget.moveAxis.X;
        target.passOver = true;
        target.inititialPos = -10f;
        target.middlePos = 0f;
        target.finalPos = 10f;
        target.timeToMove = 1f;
        target.middleWaitDelay = 1f;
        // The samples at 2.1 s and 2.9 s both read the middle, which shows the wait. By 4.1 s the
        // target has left and is back at -10, not resting at 10.
        game.RunSeconds(2.1f);
        Assert.Equal(0f, target.Transform.Position.X, 2);
        game.RunSeconds(0.8f);
        Assert.Equal(0f, target.Transform.Position.X, 2);
        game.RunSeconds(1.2f);
        Assert.Equal(-10f, target.Transform.Position.X, 2);
    }

    [Fact]
    public void Four_hits_on_a_board_with_three_way_points_send_it_to_way_points_0_1_2_and_0()
    {
        using var game = Games.Empty();
        Vector3[] points = [new(-5f, 2f, 20f), new(0f, 4f, 20f), new(5f, 2f, 20f)];
        var board = new GameObject("Board");
        board.SetActive(false);
        var mover = board.AddComponent<BoxMover>();
        mover.IsMoveparent = true;
        mover.box = points.Select(p => { var go = new GameObject("Way"); go.Transform.Position = p; return (GameObject?)go; }).ToArray();
        var hit = board.AddComponent<BulletHit>();
        hit.Score = 50;
        hit._boxmover = mover;
        board.SetActive(true);
        // The board stays put for 1.5 s without a hit, which shows that only hits drive it in this
        // mode.
        game.RunSeconds(1.5f);
        Assert.Equal(Vector3.Zero, board.Transform.Position);

        // The fourth hit wraps round to way point 0, as there are three points. Each hit also pays
        // its score of 50, hence 200 at the end.
        foreach (int expected in new[] { 0, 1, 2, 0 })
        {
            hit.OnBulletHit();
            game.RunSeconds(BoxMover.HitMoveSeconds + 0.1f);
            Assert.True(Vector3.Distance(points[expected], board.Transform.Position) < 0.01f, $"expected way point {expected}, at {board.Transform.Position}");
        }
        Assert.Equal(200, UIcontrol.TotalBonusCoins);
    }

    [Fact]
    public void A_carried_board_travels_from_way_point_to_way_point_in_a_loop()
    {
        using var game = Games.Empty();
        Vector3[] points = [new(0f, 1f, 10f), new(6f, 1f, 10f)];
        var ways = new GameObject?[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            ways[i] = new GameObject("Way_" + i);
            ways[i]!.Transform.Position = points[i];
            ways[i]!.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        var carrier = new GameObject("Carrier");
        carrier.SetActive(false);
        // Way points are recognised by touch, so the carrier needs a trigger collider and a
        // kinematic body to meet their boxes while the mover sets its position.
        carrier.AddComponent<BoxCollider>().IsTrigger = true;
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var mover = carrier.AddComponent<BoxMover>();
        mover.target = carrier;
        mover.box = ways;
        mover.time = 1f;
        carrier.SetActive(true);
        var xs = new List<float>();
        for (int i = 0; i < 6 * 60; i++)
        {
            game.Step();
            xs.Add(carrier.Transform.Position.X);
        }
        // It turns where it touches a way point (the trigger meets it 0.75 short of the middle): at way point 1,
        // back at way point 0, and at way point 1 again.
        int atOne = xs.FindIndex(x => x > 4.5f);
        // Touching 0.75 short puts the turns near x 5.25 and 0.75, so the thresholds 4.5 and 1.5
        // leave slack. This check must come first: FindIndex gives -1 when nothing matches, and
        // that is no valid start for the next search.
        Assert.True(atOne > 0, "never reached way point 1: " + string.Join(",", xs.Where((_, i) => i % 30 == 0)));
        // Searching from atOne onward enforces the order; the start near way point 0 would
        // otherwise count as the return.
        int backAtZero = xs.FindIndex(atOne, x => x < 1.5f);
        Assert.True(backAtZero > atOne, "never came back to way point 0");
        Assert.Contains(xs.Skip(backAtZero), x => x > 4.5f);
    }

    /// <summary>
    /// The whole string is compared, so a whole number must keep its decimal (0.0) and the quotes
    /// and spacing must match.
    /// </summary>
    [Fact]
    public void The_marker_tool_prints_a_marker_position_as_the_layout_data_writes_it() =>
        Assert.Equal("\"x\": 1.5, \"y\": 0.0, \"z\": -12.25", CreatePoints.LayoutPosition(new Vector3(1.5f, 0f, -12.25f)));
}
