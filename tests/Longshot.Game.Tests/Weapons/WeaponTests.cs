/*
 * Pins down how the two rifles spend, reload and display ammunition, and how aiming, the scope and
 * thrown cases behave around that. A test builds a Range, adds a gun, writes the ammo fields to
 * reach the wanted state, then holds UIcontrol.Enableshoot or Enablezoom while game time runs. A
 * ShotLog on the emitter gives the times of the shots. The sniper rifle waits for its animation
 * clips, while the assault rifle has none here and keeps its own timing.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapons;

public sealed class SniperTests
{
    /// <summary>
    /// The one round is fired and the reload takes the 5 in reserve, which also become the clip
    /// size. A later pick-up of 20 therefore loads 5 and leaves 15, rather than loading all 20.
    /// </summary>
    [Fact]
    public void A_reload_with_a_short_reserve_lowers_the_clip_size_for_good_and_a_pick_up_then_loads_that_many()
    {
        using var range = new Range();
        var gun = range.Sniper(clip: 20, reserve: 5);
        gun.currentammo = 1;
        UIcontrol.Enableshoot = true;
        // Well short of the 1.5 s reload clip: the fields change early in the reload, not at its
        // end.
        range.Game.RunSeconds(0.6f);
        Assert.Equal(5, gun.currentammo);
        Assert.Equal(0, gun.ammo);
        Assert.Equal(5, gun.ammoToReload);

        // Covers the rest of the reload and five shots 0.5 s apart, roughly 4 s together, so the
        // gun is surely dry.
        range.Game.RunSeconds(6f);
        Assert.Equal(0, gun.currentammo);
        Assert.False(gun.canfire);

        gun.ammo += 20;
        gun.UpdateAmmoCount();
        range.Game.RunSeconds(0.1f);
        Assert.Equal(5, gun.currentammo);
        Assert.Equal(15, gun.ammo);
        // Loaded again after running dry, the rifle fires once the reload is over.
        range.Game.RunSeconds(2f);
        // Either half proves a shot. One shot leaves 4 in the clip; had all five gone and a reload
        // followed, the clip would read 5 again but the reserve would have dropped to 10.
        Assert.True(gun.currentammo < 5 || gun.ammo < 15);
    }

    /// <summary>
    /// With a delay of 0.1 s the next shot is due while the fire clip, about 0.27 s at its playing
    /// speed, still holds the reload back. Fire is held through that gap on an empty clip, and no
    /// second shot may come of it.
    /// </summary>
    [Fact]
    public void A_fire_clip_longer_than_the_shot_delay_never_takes_the_clip_below_empty()
    {
        using var range = new Range();
        var shots = range.Ray.GameObject.AddComponent<ShotLog>();
        var gun = range.Sniper(delay: 0.1f);
        gun.currentammo = 1;
        UIcontrol.Enableshoot = true;
        int lowest = gun.currentammo;
        range.Game.RunUntil(() =>
        {
            // Sampled while the game runs, since the reload would cover up a dip below zero by the
            // time the loop ends.
            lowest = Math.Min(lowest, gun.currentammo);
            return gun.isreloading;
        }, 3f);
        Assert.Equal(0, lowest);
        Assert.Single(shots.Times);
    }

    /// <summary>
    /// A reserve of 5 would become the new clip size, but a reserve of 0 must not, or a pick-up
    /// would have nothing to load up to. Here 30 picked up gives 20 in the clip and 10 left.
    /// </summary>
    [Fact]
    public void A_dry_reload_without_a_fire_clip_keeps_the_clip_size_and_a_pick_up_loads_a_full_clip()
    {
        using var range = new Range();
        var gun = range.Sniper(clip: 20, reserve: 0);
        gun.fireAnim = null;
        gun.currentammo = 1;
        // Once the ready clip has run out, nothing plays when the last round goes.
        range.Game.RunSeconds(2f);
        UIcontrol.Enableshoot = true;
        range.Game.RunSeconds(0.5f);
        Assert.Equal(0, gun.currentammo);
        Assert.Equal(20, gun.ammoToReload);

        gun.ammo += 30;
        range.Game.RunSeconds(0.1f);
        Assert.Equal(20, gun.currentammo);
        Assert.Equal(10, gun.ammo);
    }

    /// <summary>
    /// Both conditions are needed: with the two flags set, level 5 keeps its 20 rounds, and so does
    /// level 100 with neither flag.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0, 2)]
    [InlineData(200, 0, 1, 2)]
    [InlineData(5, 1, 1, 20)]
    [InlineData(100, 0, 0, 20)]
    public void The_clip_holds_two_rounds_only_on_a_bonus_range(int level, int bonus3, int bonus7, int clip)
    {
        using var range = new Range();
        // The level and flags come before the gun, which settles its clip size while Sniper
        // creates it.
        LevelselectionPage.CurrentLevel = level;
        PlayerPrefs.SetInt(PrefKeys.BonusLevel_3, bonus3);
        PlayerPrefs.SetInt(PrefKeys.BonusLevel_7, bonus7);
        var gun = range.Sniper();
        Assert.Equal(clip, gun.ammoToReload);
    }

    [Fact]
    public void Holding_fire_with_three_rounds_fires_three_shots_apart_then_reloads_when_the_fire_clip_ends_and_the_text_shows_an_empty_clip()
    {
        using var range = new Range();
        var shots = range.Ray.GameObject.AddComponent<ShotLog>();
        var gun = range.Sniper(delay: 0.5f);
        gun.currentammo = 3;
        UIcontrol.Enableshoot = true;
        range.Game.RunUntil(() => gun.isreloading, 3f);
        float reloadStart = Time.GameTime;
        Assert.Equal(3, shots.Times.Count);
        // The last argument compares to one decimal, so a shot that falls a frame late still
        // passes.
        Assert.Equal(0.5f, shots.Times[1] - shots.Times[0], 1);
        Assert.Equal(0.5f, shots.Times[2] - shots.Times[1], 1);
        // The fire clip (0.3 s at speed 1.1) has to end before the reload starts.
        Assert.InRange(reloadStart - shots.Times[2], 0.25f, 0.32f);
        Assert.Equal("0/200", range.Ui.AmmoCount!.Content);

        range.Game.RunUntil(() => shots.Times.Count == 4, 3f);
        // The reload moved 20 from the 200 in reserve, and the fourth shot then took one: 19 and
        // 180.
        Assert.Equal("19/180", range.Ui.AmmoCount.Content);
        Assert.InRange(shots.Times[3] - reloadStart, RangeWeapons.ReloadClip - 0.05f, RangeWeapons.ReloadClip + 0.05f);
    }

    /// <summary>
    /// The label trails the fields: it still reads 0/200 when the reload begins and must change at
    /// the end by itself.
    /// </summary>
    [Fact]
    public void The_count_shows_the_loaded_clip_when_the_reload_ends_without_waiting_for_another_shot()
    {
        using var range = new Range();
        var gun = range.Sniper();
        gun.currentammo = 1;
        range.Game.RunSeconds(1f);
        UIcontrol.Enableshoot = true;
        range.Game.Step();
        // Fire is let go after a single frame, so no later shot can refresh the label and hide a
        // missing update.
        UIcontrol.Enableshoot = false;
        // The fire clip holds the reload back, so it starts from the frame loop rather than from the shot.
        Assert.True(range.Game.RunUntil(() => gun.isreloading, 1f));
        Assert.Equal("0/200", range.Ui.AmmoCount!.Content);
        Assert.True(range.Game.RunUntil(() => !gun.isreloading, 3f));
        Assert.Equal("20/180", range.Ui.AmmoCount.Content);
    }

    [Fact]
    public void Aiming_during_a_reload_waits_until_the_reload_clip_has_run_out()
    {
        using var range = new Range();
        var gun = range.Sniper();
        gun.currentammo = 0;
        // The ready clip plays first; the reload waits for it.
        Assert.True(range.Game.RunUntil(() => gun.isreloading, 1f));
        UIcontrol.Enablezoom = true;
        // Zoom stays held throughout. One second is inside the 1.5 s reload clip and the further
        // 0.6 s goes past it, so the two groups of checks stand on either side of its end.
        range.Game.RunSeconds(1f);
        Assert.Equal(gun.normalFOV, gun.nextField);
        Assert.False(range.Ui.Sniperscope!.Enabled);

        range.Game.RunSeconds(0.6f);
        Assert.Equal(gun.aimFOV, gun.nextField);
        Assert.True(range.Ui.Sniperscope.Enabled);
        Assert.False(gun.GunMesh[0].GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Cases_thrown_while_looking_through_the_scope_are_not_drawn_until_the_view_leaves_it()
    {
        using var range = new Range();
        var gun = range.Sniper();
        UIcontrol.Enablezoom = true;
        range.Game.RunSeconds(1.6f);
        Assert.True(range.Ui.Sniperscope!.Enabled);
        // Throws a case without a shot, so neither ammunition nor a reload can disturb the view
        // through the scope.
        gun.EjectShellNow();
        range.Game.RunSeconds(0.2f);
        var thrown = gun.Bulletshells[0].GetComponent<MeshRenderer>()!;
        // The case must be active yet undrawn; an idle case would pass the second check for the
        // wrong reason.
        Assert.True(thrown.GameObject.ActiveSelf);
        Assert.False(thrown.Enabled);

        UIcontrol.Enablezoom = false;
        range.Game.RunSeconds(0.5f);
        Assert.False(range.Ui.Sniperscope.Enabled);
        Assert.True(thrown.Enabled);
    }

    /// <summary>
    /// Twelve shots are fired in all from a clip of 20, so no reload gets in the way. Calling fire
    /// directly also avoids waiting for the shot delay.
    /// </summary>
    [Fact]
    public void With_ten_cases_in_flight_the_eleventh_shot_ejects_none_and_an_idle_case_is_thrown_again()
    {
        using var range = new Range();
        var gun = range.Sniper();
        for (int i = 0; i < 11; i++)
        {
            gun.fire();
            range.Game.Step();
        }
        Assert.Equal(ShooterCore.MaxShells, gun.Bulletshells.Count);
        // One is taken off for the gun's "ShellPos" object, whose name starts with the same word.
        Assert.Equal(ShooterCore.MaxShells, range.Count("Shell") - 1);
        Assert.All(gun.Bulletshells, s => Assert.True(s.ActiveSelf));

        // A case from the middle is freed, so reuse has to search for an idle one rather than take
        // the first or the last.
        var idle = gun.Bulletshells[4];
        idle.SetActive(false);
        gun.fire();
        range.Game.Step();
        Assert.True(idle.ActiveSelf);
        Assert.Equal(ShooterCore.MaxShells, gun.Bulletshells.Count);
    }

    [Fact]
    public void An_empty_rifle_does_not_fire_and_each_press_clicks_once()
    {
        using var range = new Range();
        var shots = range.Ray.GameObject.AddComponent<ShotLog>();
        var gun = range.Sniper(clip: 20, reserve: 0);
        gun.currentammo = 0;
        UIcontrol.Enableshoot = true;
        // Holding the fire flag on an empty gun is silent; the clicks below come from the key
        // press.
        range.Game.RunSeconds(0.5f);
        Assert.Empty(shots.Times);
        Assert.Equal(0, gun.myAudioSource!.OneShots.Length);

        for (int press = 0; press < 2; press++)
        {
            // The key stays down for two frames, so a click for each frame held would give four
            // instead of two.
            Input.Feed.SetKey(KeyCode.Mouse0, true);
            range.Game.Step();
            range.Game.Step();
            Input.Feed.SetKey(KeyCode.Mouse0, false);
            range.Game.Step();
        }
        Assert.Equal(2, gun.myAudioSource.OneShots.Length);
        Assert.Empty(shots.Times);
    }

    /// <summary>
    /// The bullet camera is imitated by its flag alone. Zoom still reaches the aiming field of
    /// view, but the gun stays drawn until the flag clears; then the scope appears without zoom
    /// being pressed again.
    /// </summary>
    [Fact]
    public void Aiming_while_the_bullet_camera_runs_keeps_the_gun_in_view_and_the_scope_away()
    {
        using var range = new Range();
        var gun = range.Sniper();
        range.Game.RunSeconds(0.5f);
        gun.isBulletMoving = true;
        UIcontrol.Enablezoom = true;
        range.Game.RunSeconds(0.3f);
        Assert.Equal(gun.aimFOV, gun.nextField);
        Assert.True(gun.GunMesh[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(range.Ui.Sniperscope!.Enabled);

        gun.isBulletMoving = false;
        range.Game.RunSeconds(0.3f);
        Assert.False(gun.GunMesh[0].GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(range.Ui.Sniperscope.Enabled);
    }

    [Fact]
    public void The_bullet_camera_keeps_the_rifle_from_being_made_ready_and_frees_its_follow_object()
    {
        using var range = new Range();
        var gun = range.Sniper();
        var follow = new GameObject("Follow");
        follow.Transform.SetParent(gun.Transform, false);
        gun.obj_BullettoFollow = follow;
        gun.fire();
        // Called by hand, so the bullet camera starts without a target to hit.
        range.Ray.BulletFired(Vector3.Zero);
        // Twice the 0.5 s shot delay, by which time the rifle would normally be ready again.
        range.Game.RunSeconds(1f);
        Assert.True(gun.isBulletMoving);
        Assert.False(gun.Is_ReadyShoot);
        Assert.Null(follow.Transform.Parent);
    }
}

/// <summary>
/// These guns have no clips to wait for, so the expected times are the rifle's own: a tenth of a
/// second between shots and fixed steps in the reload.
/// </summary>
public sealed class AssaultTests
{
    [Fact]
    public void Holding_fire_for_a_second_fires_about_ten_rounds_never_two_within_a_tenth()
    {
        using var range = new Range();
        var shots = range.Ray.GameObject.AddComponent<ShotLog>();
        var gun = range.Assault();
        UIcontrol.Enableshoot = true;
        range.Game.RunSeconds(1f);
        Assert.InRange(shots.Times.Count, 9, 11);
        // The limit is a hair under 0.1 s to leave room for rounding in the float subtraction.
        for (int i = 1; i < shots.Times.Count; i++) Assert.True(shots.Times[i] - shots.Times[i - 1] >= 0.099f);
        // At most 11 of the 20 rounds are gone, so no reload can have refilled the clip.
        Assert.Equal(20 - shots.Times.Count, gun.currentammo);
    }

    /// <summary>
    /// No frame passes between fire and the checks: the fields, the clip size and the label all
    /// change inside the call, whereas the sniper rifle's label waits for its reload to end.
    /// </summary>
    [Fact]
    public void Emptying_the_clip_with_15_in_reserve_loads_15_and_the_text_shows_it_at_once()
    {
        using var range = new Range();
        var gun = range.Assault(clip: 20, reserve: 15);
        gun.currentammo = 1;
        gun.fire();
        Assert.Equal(15, gun.currentammo);
        Assert.Equal(0, gun.ammo);
        Assert.Equal(15, gun.ammoToReload);
        Assert.Equal("15/0", range.Ui.AmmoCount!.Content);
    }

    /// <summary>
    /// Times count from the shot that empties the clip: isreloading clears at about 1.35 s, the
    /// magazine shows again at 1.5 s and the held fire gets its shot at 1.75 s. A cleared
    /// isreloading therefore does not yet mean that the gun can shoot.
    /// </summary>
    [Fact]
    public void A_reload_cycle_takes_1_75_seconds_and_fire_held_through_it_shoots_at_once_after()
    {
        using var range = new Range();
        var shots = range.Ray.GameObject.AddComponent<ShotLog>();
        var gun = range.Assault();
        gun.currentammo = 1;
        UIcontrol.Enableshoot = true;
        range.Game.Step();
        float start = shots.Times[0];
        Assert.Equal(2, gun.AnimCount);
        Assert.True(gun.isreloading);
        Assert.False(gun.clipShell!.ActiveSelf);

        range.Game.RunUntil(() => !gun.isreloading, 3f);
        Assert.Equal(1.35f, Time.GameTime - start, 1);
        range.Game.RunUntil(() => gun.clipShell.ActiveSelf, 3f);
        Assert.Equal(1.5f, Time.GameTime - start, 1);
        Assert.Single(shots.Times);
        Assert.Equal(3, gun.AnimCount);

        range.Game.RunUntil(() => shots.Times.Count == 2, 3f);
        Assert.Equal(1.75f, shots.Times[1] - start, 1);
    }

    /// <summary>
    /// The 5 rounds in the clip are kept, so just 15 leave the reserve: 200 becomes 185, not 180.
    /// </summary>
    [Fact]
    public void A_reload_asked_for_with_rounds_left_shows_the_full_clip_when_it_ends()
    {
        using var range = new Range();
        var gun = range.Assault();
        gun.currentammo = 5;
        gun.RequestReload();
        Assert.True(range.Game.RunUntil(() => gun.isreloading, 1f));
        Assert.True(range.Game.RunUntil(() => !gun.isreloading, 3f));
        Assert.Equal("20/185", range.Ui.AmmoCount!.Content);
    }

    [Fact]
    public void The_last_round_with_no_reserve_keeps_the_clip_size_and_a_pick_up_loads_a_full_clip()
    {
        using var range = new Range();
        var gun = range.Assault(clip: 20, reserve: 0);
        gun.currentammo = 1;
        UIcontrol.Enableshoot = true;
        range.Game.RunSeconds(0.5f);
        Assert.Equal(0, gun.currentammo);
        Assert.Equal(20, gun.ammoToReload);
        Assert.False(gun.isreloading);

        gun.ammo += 30;
        // One frame is enough, with no call to the gun: it notices the new reserve by itself.
        range.Game.Step();
        Assert.Equal(20, gun.currentammo);
        Assert.Equal(10, gun.ammo);
    }

    [Fact]
    public void Aiming_moves_the_rifle_twice_as_fast_as_going_back_to_the_hip()
    {
        using var range = new Range();
        var gun = range.Assault();
        // Lets the rifle settle at the hip. Both measured steps are one frame long and start from
        // a settled end of the same path, so their ratio is the ratio of the speeds.
        range.Game.RunSeconds(1f);
        var hip = gun.Transform.LocalPosition;
        UIcontrol.Enablezoom = true;
        range.Game.Step();
        float up = Vector3.Distance(hip, gun.Transform.LocalPosition);
        range.Game.RunSeconds(1f);
        var aimed = gun.Transform.LocalPosition;
        UIcontrol.Enablezoom = false;
        range.Game.Step();
        float down = Vector3.Distance(aimed, gun.Transform.LocalPosition);
        Assert.Equal(2f, up / down, 2);
    }
}

/// <summary>Records the game time of every "fire" the ray emitter hears.</summary>
internal sealed class ShotLog : Behaviour
{
    /// <summary>
    /// Game times in seconds, in the order heard, so neighbours can be subtracted to get the gap
    /// between shots.
    /// </summary>
    public readonly List<float> Times = new();

    // The message's name is the weapon's, lower case and all.
#pragma warning disable IDE1006
    public void fire() => Times.Add(Time.GameTime);
#pragma warning restore IDE1006
}
