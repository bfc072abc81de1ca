/*
 * Checks how a level opens: the briefing page and its frozen clock, the delayed label writes, the
 * start report and the resetting of static state. Each test passes Yard.Boot a callback that sets
 * the mode, level and preferences, which must be in place before the level's own start-up reads
 * them. Afterwards the tests advance time, press buttons by name and compare labels, statics and
 * the game clock.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class StartTests
{
    /// <summary>
    /// Levels 21 and 100 have an empty briefing, yet the target page still opens and still needs
    /// PLAY.
    /// </summary>
    [Theory]
    [InlineData(1, "The terrorists have taken over the cargo yard, \n \n Clear them out soldier")]
    [InlineData(17, "all enemies soldier, \n \n the green dots on the map are secret agents \n \n do not fire at them.")]
    [InlineData(18, "After your first shot on an enemy \n \n you'll have 10 seconds to kill them \n\n before they sound the alarm,\n \n get the job done soldier ")]
    [InlineData(21, "")]
    [InlineData(100, "")]
    public void The_level_opens_on_the_target_page_with_its_briefing(int level, string briefing)
    {
        using var game = Yard.Boot(() => { UIcontrol.isCareerMode = true; LevelselectionPage.CurrentLevel = level; });
        game.RunFrames(2);
        Assert.True(game.Active("Targetpage"));
        Assert.Equal(briefing, game.Label("Briefingtext"));

        game.Press("PlayButton");
        Assert.False(game.Active("Targetpage"));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The level waits while its briefing is read: nothing moves (the waves of a challenge cannot shoot a
    /// player still reading), a pause opened over the briefing and resumed leaves it waiting, and PLAY starts it.</summary>
    [Fact]
    public void Time_stands_still_under_the_briefing_until_play_also_after_a_pause_over_it()
    {
        using var game = Yard.Boot(() => { UIcontrol.isCareerMode = true; LevelselectionPage.CurrentLevel = 4; });
        game.RunFrames(2);
        var ui = game.Ui();
        Assert.True(ui.BriefingUp);
        float start = Time.GameTime;
        // RunSeconds keeps stepping although the time scale is 0, so game time can be compared
        // exactly before and after.
        game.RunSeconds(3f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(start, Time.GameTime);

        game.HoldKey(KeyCode.P, 0.05f); // the pause key works over the briefing
        Assert.True(game.Active("Pauseset"));
        game.Press("ResumeButton");
        game.RunSeconds(1f);
        Assert.True(ui.BriefingUp);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(start, Time.GameTime);

        game.Press("PlayButton");
        game.RunSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
        // One second was run; the margin of 0.1 allows for frame steps.
        Assert.True(Time.GameTime > start + 0.9f, "the level runs once PLAY is pressed");
    }

    [Fact]
    public void The_kill_label_is_written_half_a_second_and_a_second_after_the_start_and_the_start_is_reported()
    {
        using var game = Yard.Boot(() =>
        {
            UIcontrol.isCareerMode = true;
            LevelselectionPage.CurrentLevel = 4;
            // Stored progress (7) differs from the level played (4), so the report checked below
            // shows which of the two it carries.
            PlayerPrefs.SetInt("LEVELSUNLOCK", 7);
            playercontroller.Gunindexvalue = 5;
        }, bootstrap: true);
        // The level's time stands still under the briefing: its delayed writes count from PLAY.
        game.CloseBriefing();
        // Set after boot, because creating the controller resets the kill counter, and before the
        // first delayed write reads them.
        UIcontrol.Leveltarget = 8;
        UIcontrol.Noofenemieskilled = 3;
        // At 0.4 s no write has happened yet; the next run reaches 0.6 s, past the write at 0.5 s.
        game.RunSeconds(0.4f);
        Assert.Equal("0 / 0", game.Label("Targettext"));
        game.RunSeconds(0.2f); // the target page's label, half a second in
        Assert.Equal("3 / 8", game.Label("Targettext"));
        // Changing the count between the two writes makes the second one visible: the label can
        // only turn to 4 when it is written again, by 1.1 s.
        UIcontrol.Noofenemieskilled = 4;
        game.RunSeconds(0.5f); // and the label of the first second
        Assert.Equal("4 / 8", game.Label("Targettext"));

        Assert.True(Yard.Reported("page InGame level 7"));
        var ui = game.Ui();
        // The scope follows the gun in hand, not the older page's index (which stays 0).
        Assert.Same(ui.Allsniperscopes[5], ui.Sniperscope!.Sprite);
        Assert.False(ui.Sniperscope.Enabled);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt("TotalRewards", -1));
    }

    [Fact]
    public void Free_world_skips_the_label_the_scope_sprite_and_the_ad_report()
    {
        using var game = Yard.Boot(() =>
        {
            UIcontrol.isFreeWorldMode = true;
            LevelselectionPage.CurrentLevel = 4;
            playercontroller.Gunindexvalue = 5;
        }, bootstrap: true);
        // With a target of 8, a label write would show "0 / 8"; the unchanged "0 / 0" after two
        // seconds, past both write times, proves that none took place.
        UIcontrol.Leveltarget = 8;
        game.RunSeconds(2f);

        Assert.Equal("0 / 0", game.Label("Targettext"));
        var ui = game.Ui();
        // The sprite stays at index 0 although the gun index was set to 5.
        Assert.Same(ui.Allsniperscopes[0], ui.Sniperscope!.Sprite);
        Assert.False(Yard.Reported("page InGame"));
        Assert.False(game.Active("Targetpage"));
    }

    [Fact]
    public void Creating_the_controller_resets_the_counters_and_the_input_flags()
    {
        // Every static is given a value other than the expected one before boot, so each assertion
        // depends on a real reset. TotalBonusCoins is the exception: its 40 must survive.
        using var game = Yard.Boot(() =>
        {
            UIcontrol.Noofenemieskilled = 4;
            UIcontrol.Nooftimesplayeredead = 2;
            UIcontrol.Enableshoot = UIcontrol.Enablezoom = UIcontrol.CheckCrouch = UIcontrol.CheckJump = true;
            Teammodehandler.Stopchecking = true;
            InGameUIManager.isFromIngame = false;
            UIcontrol.TotalBonusCoins = 40;
        });
        Assert.Equal(0, UIcontrol.Noofenemieskilled);
        Assert.Equal(0, UIcontrol.Nooftimesplayeredead);
        Assert.False(UIcontrol.Enableshoot || UIcontrol.Enablezoom || UIcontrol.CheckCrouch || UIcontrol.CheckJump);
        Assert.False(Teammodehandler.Stopchecking);
        Assert.True(InGameUIManager.isFromIngame);
        Assert.Equal(40, UIcontrol.TotalBonusCoins);
    }
}
