/*
 * Drives the helicopter enemy in a running test yard: its damage steps, its burst and reload
 * cycle, its return to patrol once the player is dead, and its part in the level's target count.
 * The first four tests share a helper that boots the yard, plays, makes the helicopter and hands
 * back both game and gun; the last builds its own set-up to watch the timing. One CheckHealth call
 * is one hit. Kill and target counts are static on UIcontrol, so tests that need a certain target
 * write it after play has begun.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Opponents;

public sealed class ChopperTests
{
    /// <summary>The test yard with a helicopter set-up north of the player and its helicopter made at once.</summary>
    private static (TestGame Game, Choppergun Chopper) Yard_with_a_helicopter(int level = 8)
    {
        var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = level);
        game.Play();
        var setup = new GameObject(nameof(SetChoppersetup)).AddComponent<SetChoppersetup>();
        setup.Transform.Position = new Vector3(0f, 30f, 20f);
        // Called directly so that the tests do not depend on the set-up's own timing. The two
        // frames after it let the new components start before their fields are read.
        setup.CreateChopperNow();
        game.RunFrames(2);
        return (game, setup.Chopperobj!.GetComponent<Choppergun>()!);
    }

    [Fact]
    public void A_helicopter_of_100_survives_19_hits_smokes_from_the_10th_burns_from_the_15th_and_falls_at_the_20th()
    {
        var (game, chopper) = Yard_with_a_helicopter();
        using var _ = game;
        // Both sides of each threshold are checked: hit 9 shows nothing, hit 14 smoke without
        // fire, hit 15 both, and hit 19 still leaves it alive.
        for (int hit = 1; hit <= 20; hit++)
        {
            chopper.CheckHealth();
            Assert.Equal(hit >= 10, chopper._smokeobj!.ActiveSelf);
            Assert.Equal(hit >= 15, chopper._Fireobj!.ActiveSelf);
            Assert.Equal(hit == 20, chopper.Isdead);
        }
        Assert.Equal(Choppergun.Chopperstatus.Dead, chopper._state);
        Assert.Equal(1, UIcontrol.Noofenemieskilled);
        Assert.True(chopper._Explosionobj!.ActiveSelf);
        Assert.NotNull(chopper.GetComponent<Rigidbody>());
        float height = chopper.Transform.Position.Y;
        game.RunSeconds(1f);
        Assert.True(chopper.Transform.Position.Y < height - 2f);
    }

    [Fact]
    public void Attacking_it_fires_a_ray_every_half_second_of_a_burst_each_costing_the_player_5_and_none_while_reloading()
    {
        var (game, chopper) = Yard_with_a_helicopter();
        using var _ = game;
        // Two seconds each make the checks below countable from the hit: at 1.9 s the burst still
        // runs, at 2.1 s it reloads, at 3.9 s it is still silent, and at 4.4 s it fires again.
        chopper.Shoottimer = 2f;
        chopper.Reloadtime = 2f;
        var body = game.Body();
        float health = body.hitpoints;
        Assert.Equal(Choppergun.Chopperstatus.Patrol, chopper._state);
        game.RunSeconds(1f);
        Assert.Equal(0, chopper.RaysFired);

        chopper.CheckHealth();
        Assert.True(chopper._Lookset1!.ActiveSelf && chopper._Lookset2!.ActiveSelf);
        game.RunSeconds(1.9f);
        Assert.Equal(4, chopper.RaysFired); // at 0, 0.5, 1 and 1.5 s
        game.RunSeconds(0.2f);
        Assert.Equal(Choppergun.Chopperstatus.Refillmode, chopper._state);
        // Read afresh instead of taken as 4, so the test holds whether or not a fifth ray goes at
        // the 2 s mark.
        int afterBurst = chopper.RaysFired;
        game.RunSeconds(1.8f);
        Assert.Equal(afterBurst, chopper.RaysFired);
        game.RunSeconds(0.5f);
        Assert.Equal(Choppergun.Chopperstatus.Shoot, chopper._state);
        Assert.True(chopper.RaysFired > afterBurst);

        Assert.True(chopper.RaysOnPlayer > 0);
        // The cost is tied to the rays that struck, not to those fired: three strikes must take
        // exactly 15.
        Assert.Equal(health - 5f * chopper.RaysOnPlayer, body.hitpoints);
    }

    [Fact]
    public void Once_the_player_is_dead_its_next_ray_sends_it_back_to_patrol_and_the_next_hit_resumes_the_attack()
    {
        var (game, chopper) = Yard_with_a_helicopter();
        using var _ = game;
        chopper.CheckHealth();
        game.RunSeconds(0.2f);
        game.Body().DamagePlayer(1000f);
        // Read after the death and compared again later. The attempt that finds the player dead,
        // due half a second after the first ray, must end the attack without adding to the count.
        int rays = chopper.RaysFired;
        game.RunSeconds(0.6f);
        Assert.Equal(Choppergun.Chopperstatus.Patrol, chopper._state);
        Assert.False(chopper.Isshooting);
        Assert.False(chopper._Lookset1!.ActiveSelf);
        game.RunSeconds(2f);
        Assert.Equal(rays, chopper.RaysFired);

        game.Ui().Resumegame();
        chopper.CheckHealth();
        Assert.Equal(Choppergun.Chopperstatus.Shoot, chopper._state);
        Assert.True(chopper.Isshooting);
    }

    [Fact]
    public void Destroying_the_last_target_shows_level_complete_5_seconds_later_and_the_wreck_counts_nothing_more()
    {
        var (game, chopper) = Yard_with_a_helicopter();
        using var _ = game;
        UIcontrol.Leveltarget = 1;
        // The twentieth hit kills; the two calls after it strike the wreck, and the label must
        // still read one kill, not three.
        for (int hit = 0; hit < 20; hit++) chopper.CheckHealth();
        chopper.CheckHealth();
        chopper.CheckHealth();
        Assert.Equal(1, UIcontrol.Noofenemieskilled);
        Assert.Equal("1 / 1", game.Label("Targettext"));
        // From the kill on the player takes no damage.
        game.Body().DamagePlayer(50f);
        // Compared with full health, so this also requires that no ray took any health earlier.
        Assert.Equal(game.Body().PlayerTotalHealth, game.Body().hitpoints);

        // 4.9 s and then 5.1 s bracket the five-second delay. By 5.6 s the explosion and smoke
        // must be off as well.
        game.RunSeconds(4.9f);
        Assert.False(game.Ui().IsLevelCompleted);
        game.RunSeconds(0.2f);
        Assert.True(game.Ui().IsLevelCompleted);
        game.RunSeconds(0.5f);
        Assert.False(chopper._Explosionobj!.ActiveSelf);
        Assert.False(chopper._smokeobj!.ActiveSelf);
    }

    /// <summary>
    /// With one helicopter none exists after the first frame, yet the target still rises from 4 to
    /// 5. With two, one exists at once and the target rises by the same single step.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_set_up_adds_the_helicopter_to_the_target_at_0_3_seconds_and_makes_one_at_once_only_for_two(int helicopters, int madeAtStart)
    {
        using var game = Yard.Boot();
        game.Play();
        UIcontrol.Leveltarget = 4;
        var setup = new GameObject(nameof(SetChoppersetup)).AddComponent<SetChoppersetup>();
        setup.NumberOfCHappers = helicopters;
        game.RunFrames(1);
        Assert.Equal(madeAtStart, GameObject.FindGameObjectsWithTag(ChopperTemplate.Tag).Count(go => go.GetComponent<Choppergun>() is not null));
        game.RunSeconds(0.25f);
        Assert.Equal(4, UIcontrol.Leveltarget);
        game.RunSeconds(0.1f);
        Assert.Equal(5, UIcontrol.Leveltarget);
        Assert.Equal("0 / 5", game.Label("Targettext"));
    }
}
