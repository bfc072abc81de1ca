/*
 * Covers the offer to go on after a solo death: its five-second countdown, the video that holds
 * the countdown, the revive, and the limit of five offers per level. The tests kill through
 * DamagePlayer, then let time run, press the video button or call Resumegame, and read the UI's
 * flags and labels. Resumecount grows with each death and decides between offer and failure. An
 * offer that runs out ends in the ordinary failure, first its message and then the fail page.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class SecondChanceTests
{
    [Fact]
    public void A_solo_death_offers_a_second_chance_that_runs_out_as_no_thanks_after_five_seconds()
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        game.Body().DamagePlayer(500f);

        var ui = game.Ui();
        Assert.True(ui.Isresumepageopened);
        Assert.True(game.Active("Resumepageset"));
        Assert.True(game.Active("ResumeBg_0"));
        Assert.Equal(1, ui.Resumecount);
        Assert.Equal(1, UIcontrol.Nooftimesplayeredead);
        Assert.True(Log.Saw("Dead now..."));
        game.RunSeconds(1.1f);
        Assert.Equal("4", game.Label("Resumetimertext"));

        // 1.1 + 3.7 = 4.8 seconds is still inside the five; the next 0.3 makes 5.1 and closes the
        // offer. The message shows at once, the fail page within a further 0.3.
        game.RunSeconds(3.7f);
        Assert.True(ui.Isresumepageopened);
        game.RunSeconds(0.3f);
        Assert.False(ui.Isresumepageopened);
        Assert.Equal("Out of Health!", game.Label("LevelFailMessagetext"));
        game.RunSeconds(0.3f);
        Assert.True(game.Active("Levelfailset"));
    }

    [Fact]
    public void The_countdown_waits_for_the_video_and_a_watched_video_revives_capped_at_full_health()
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 1, bootstrap: true);
        game.Play();
        var body = game.Body();
        body.DamagePlayer(500f);
        game.RunSeconds(2f);
        game.Press("WatchVideoButton");
        // Two seconds had passed before the press, so ten more would have ended the countdown if
        // it had kept running.
        game.RunSeconds(10f);
        var ui = game.Ui();
        Assert.True(ui.Isresumepageopened);
        Assert.False(ui.IsLevelFailed);

        // An unwatched video leaves the offer open, so the button can be pressed a second time.
        AdManager.instance!.VideoWatchedSuccessfully(false);
        Assert.True(ui.Isresumepageopened);
        game.Press("WatchVideoButton");
        AdManager.instance.VideoWatchedSuccessfully(true);

        Assert.False(ui.Isresumepageopened);
        Assert.False(body.IsDead);
        Assert.Equal(60f, body.hitpoints); // level 1's full health, not 100
        Assert.Equal(1f, ui.Healthvalue!.FillAmount);
        Assert.True(game.Active("Mapset"));
        // Outlasts a whole countdown, to show that the revive has ended it and that it cannot fail
        // the level later.
        game.RunSeconds(6f);
        Assert.False(ui.IsLevelFailed);
    }

    [Fact]
    public void Without_the_bootstrap_the_video_button_does_nothing_and_the_countdown_goes_on()
    {
        using var game = Yard.Boot();
        game.Play();
        game.Body().DamagePlayer(500f);
        game.Press("WatchVideoButton");
        // The press neither holds nor restarts the countdown, so the level is lost 5.2 seconds
        // after the death.
        game.RunSeconds(5.2f);
        Assert.True(game.Ui().IsLevelFailed);
    }

    [Fact]
    public void The_sixth_solo_death_fails_the_level_without_the_offer()
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 1);
        game.Play();
        var ui = game.Ui();
        var body = game.Body();
        // Five deaths each open the offer, and the direct call to Resumegame revives the player
        // without a video. Resumecount stands at 5 afterwards.
        for (int death = 1; death <= 5; death++)
        {
            body.DamagePlayer(500f);
            Assert.True(ui.Isresumepageopened);
            ui.Resumegame();
        }
        // 25 health less 30 damage falls below zero, which makes this the sixth death.
        body.hitpoints = 25f;
        body.DamagePlayer(30f);
        // The failure waits for the end of the frame, in case the frame's last kill still wins.
        game.Step();

        Assert.False(ui.Isresumepageopened);
        Assert.False(game.Active("Resumepageset"));
        Assert.Equal(6, ui.Resumecount);
        Assert.Equal("Out of Health!", game.Label("LevelFailMessagetext"));
    }

    [Fact]
    public void Damage_while_dead_or_in_the_final_bullet_is_ignored_and_the_blood_follows_the_health()
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 7);
        game.Play();
        var ui = game.Ui();
        var body = game.Body();
        Assert.Equal(120f, body.PlayerTotalHealth);

        // Full health is 120, so the three hits leave 70, 40 and 30, and each step brings the next
        // blood sprite.
        body.DamagePlayer(50f);
        Assert.Same(ui.Bloodlevel1, ui.Hiteffect!.Sprite);
        Assert.True(ui.Hiteffect.GameObject.ActiveSelf);
        body.DamagePlayer(30f);
        Assert.Same(ui.Bloodlevel2, ui.Hiteffect.Sprite);
        body.DamagePlayer(10f);
        Assert.Same(ui.Bloodlevel3, ui.Hiteffect.Sprite);
        Assert.Equal(30f / 120f, ui.HealthSoldierImg!.FillAmount, 4);

        // From here on damage is refused; the 100 that follows would otherwise kill at 30 health.
        body.Enablefinalbulletnow();
        body.DamagePlayer(100f);
        Assert.Equal(30f, body.hitpoints);
        // The controls are hidden by a scale of 0 and their object stays active, so its active
        // flag alone does not tell whether they show.
        Assert.Equal(0f, ui.Allcontrols!.Transform.LocalScale.X);
        Assert.True(ui.Allcontrols.ActiveSelf);
        Assert.False(game.Active("Mapset"));
        // Looking around is stopped in two places: by this static flag and by disabling the
        // component on the player's camera.
        Assert.True(CameraControllesAssaults.Ignorenow);
        Assert.False(body.mycamera!.GetComponent<CameraControllesAssaults>()!.Enabled);
        Assert.True(game.Get("Finalset").ActiveSelf);
    }
}
