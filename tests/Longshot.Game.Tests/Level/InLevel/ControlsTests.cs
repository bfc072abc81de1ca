/*
 * Drives the controls of a running level by finger, button, key and direct calls on the UI object,
 * and checks the static flags of UIcontrol, the joystick's finger id, the health and the stored
 * pack count. Each test boots the yard, calls Play and only then fetches the UI or the body. The
 * level and the stored packs go into the Boot callback, so they are set before play starts.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class ControlsTests
{
    [Fact]
    public void Fire_pressed_twice_stays_set_and_a_release_clears_even_auto_fire()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();

        game.PutFingerOn("FireButton", fingerId: 3);
        Assert.True(UIcontrol.Enableshoot);
        Assert.True(ui.IsShootClicked);
        // The fire button claims the finger that pressed it, and the release below gives the claim
        // back as -1.
        Assert.Equal(3, Virtualjoystick.Fingerid1);
        ui.Shoot(); // a second press (or auto-fire) while set changes nothing
        Assert.True(UIcontrol.Enableshoot);

        game.LiftFinger(3);
        Assert.False(UIcontrol.Enableshoot);
        Assert.False(ui.IsShootClicked);
        Assert.Equal(-1, Virtualjoystick.Fingerid1);

        ui.Shoot(); // auto-fire alone
        // No finger is down here, so no release will come: Stopshootnow alone must clear the flag
        // that auto-fire set.
        ui.Stopshootnow();
        Assert.False(UIcontrol.Enableshoot);
    }

    [Fact]
    public void Auto_fire_is_off_at_the_start_and_follows_its_toggle()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        Assert.False(ui.AutoShoot);
        Assert.False(ui.AutoShootToggle!.IsOn);
        game.Press("AutoShootToggle");
        Assert.True(ui.AutoShoot);
        game.Press("AutoShootToggle");
        Assert.False(ui.AutoShoot);
    }

    [Fact]
    public void Jump_while_crouched_only_stands_up()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        game.Press("CrouchButton");
        Assert.True(UIcontrol.CheckCrouch);
        // The button shows the stance that the next press leads to: the standing sprite while
        // crouched, the crouch sprite while standing.
        Assert.Same(ui.Standing_Sprite, ui.Crouch_Img!.Sprite);

        // This press is spent on standing up, so CheckJump stays false. The finger must lift
        // before the second press, which finds the player standing and jumps.
        game.PutFingerOn("JumpButton");
        Assert.False(UIcontrol.CheckCrouch);
        Assert.False(UIcontrol.CheckJump);
        Assert.Same(ui.Crouch_Sprite, ui.Crouch_Img.Sprite);
        game.LiftFinger();

        game.PutFingerOn("JumpButton");
        Assert.True(UIcontrol.CheckJump);
        game.LiftFinger();
        Assert.False(UIcontrol.CheckJump);
    }

    [Fact]
    public void Aiming_hides_the_crosshair_and_a_gun_change_leaves_the_aim_view()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        game.Press("AimButton");
        Assert.True(UIcontrol.Enablezoom);
        Assert.False(ui.Crosshair!.Enabled);
        // The scope is switched on by hand so that the gun change has something to switch off.
        ui.Sniperscope!.Enabled = true;

        game.Press("ChangeGunBtn");
        Assert.False(UIcontrol.Enablezoom);
        Assert.True(ui.Crosshair.Enabled);
        Assert.False(ui.Sniperscope.Enabled);
    }

    /// <summary>
    /// With 2 packs at level 5, 80 + 50 = 130 is cut to the full 100 and one pack is left. At level
    /// 1, 40 + 50 = 90 is cut to 60. With no pack the health stays at 80 and a toast gives the
    /// reason.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 80, 80, "0", 0)]
    [InlineData(2, 5, 80, 100, "1", 1)]
    [InlineData(1, 5, 30, 80, "0", 0)]
    [InlineData(1, 1, 40, 60, "0", 0)] // level 1: full health is 60
    public void A_health_pack_heals_50_up_to_full_health(int packs, int level, float before, float after, string label, int left)
    {
        using var game = Yard.Boot(() =>
        {
            LevelselectionPage.CurrentLevel = level;
            PlayerPrefs.SetInt("medicalkits", packs);
        }, bootstrap: true);
        game.Play();
        var body = game.Body();
        body.hitpoints = before;

        game.Press("HealthPackButton");

        Assert.Equal(after, body.hitpoints);
        Assert.Equal(label, game.Label("HealthPackCountTxt"));
        Assert.Equal(left, PlayerPrefs.GetInt("medicalkits"));
        // A used pack sets the bar to health over full health, such as 80 / 100 = 0.8 in the third
        // row. The row without packs skips this, as its health was written straight to the field.
        if (packs > 0) Assert.Equal(after / body.PlayerTotalHealth, game.Ui().Healthvalue!.FillAmount, 4);
        Assert.Equal(packs == 0 ? "Health kit not available" : null, AdManager.LastToast);
    }

    [Fact]
    public void The_heal_key_uses_a_health_pack_in_play_but_not_under_the_pause()
    {
        using var game = Yard.Boot(() =>
        {
            LevelselectionPage.CurrentLevel = 5;
            PlayerPrefs.SetInt("medicalkits", 2);
        }, bootstrap: true);
        game.Play();
        var body = game.Body();
        body.hitpoints = 20;

        game.HoldKey(KeyCode.H, 0.05f);
        // One hold of the key uses one pack: 20 + 50 = 70. A second use in the same hold would
        // have reached the cap of 100 and left no pack.
        Assert.Equal(70, body.hitpoints);
        Assert.Equal(1, PlayerPrefs.GetInt("medicalkits"));

        game.HoldKey(KeyCode.P, 0.05f);
        // Health is 70, below full, so a pack used under the pause would show in the count.
        game.HoldKey(KeyCode.H, 0.05f);
        Assert.Equal(1, PlayerPrefs.GetInt("medicalkits"));
    }

    [Fact]
    public void The_desktop_keys_work_only_while_the_controls_show_and_the_game_runs()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();

        // The key is set and cleared by hand, one step each, so that the flag can be read while F
        // is still down.
        Input.Feed.SetKey(KeyCode.F, true);
        game.Step();
        Assert.True(UIcontrol.Enableshoot);
        Input.Feed.SetKey(KeyCode.F, false);
        game.Step();
        Assert.False(UIcontrol.Enableshoot);

        game.HoldKey(KeyCode.Z, 0.05f);
        Assert.True(UIcontrol.Enablezoom);

        game.HoldKey(KeyCode.P, 0.05f);
        Assert.True(game.Active("Pauseset"));
        Assert.Equal(0f, Time.TimeScale);
        game.HoldKey(KeyCode.Z, 0.05f);
        game.HoldKey(KeyCode.F, 0.05f);
        Assert.False(UIcontrol.Enablezoom); // the pause left the aim, and Z under it does not take it up again
        Assert.False(UIcontrol.Enableshoot);
        game.HoldKey(KeyCode.P, 0.05f);
        Assert.False(game.Active("Pauseset"));
        Assert.Equal(1f, Time.TimeScale);

        ui.ShowLevelComplete();
        game.HoldKey(KeyCode.P, 0.05f);
        Assert.False(game.Active("Pauseset"));
        game.HoldKey(KeyCode.Z, 0.05f);
        Assert.False(UIcontrol.Enablezoom); // nor on the complete page
    }
}
