/*
 * Covers two countdowns shown on the level's interface: the player's respawn in a team match and
 * the clock of the bonus range. Each test boots the yard with its mode and preferences, then runs
 * to moments just before and just after a change and reads labels, fill amounts and active flags.
 * The run times within a test add up, so altering one shifts all later checks.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class TeamAndBonusTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_team_respawn_counts_five_seconds_and_keeps_the_controls_hidden_once_the_match_ended(bool matchEnds, bool stillHidden)
    {
        using var game = Yard.Boot(() => { Menupage.IsSolomode = false; LevelselectionPage.CurrentLevel = 5; });
        game.RunSeconds(1f);
        var ui = game.Ui();
        var body = game.Body();
        // Damage of 20 against 10 hit points is lethal, but in a team match the body is refilled
        // to 100 at once and the death goes to the team score.
        body.hitpoints = 10f;
        body.DamagePlayer(20f);

        Assert.False(body.IsDead);
        Assert.Equal(100f, body.hitpoints);
        Assert.Equal(1, Teammodehandler.Playerteammemberskilled);
        Assert.False(game.Active("FireButton"));
        Assert.Equal("RESET IN 5 SEC", game.Label("Playerrespawntext"));
        // About 2.95 s remain, shown rounded up as 3; the fill is the shown seconds over five, 3 /
        // 5 = 0.6.
        game.RunSeconds(2.05f);
        Assert.Equal("RESET IN 3 SEC", game.Label("Playerrespawntext"));
        Assert.Equal(0.6f, ui.Playerrespawnimg!.FillAmount, 3);
        // The match ends in the middle of the countdown, which still runs out but no longer gives
        // the controls back.
        if (matchEnds) Teammodehandler.Stopchecking = true;

        // This brings the total to 4.55 s, still counting; the next 0.6 s passes five.
        game.RunSeconds(2.5f);
        Assert.True(game.Active("Playerrespawntimerset"));
        Assert.False(game.Active("FireButton"));
        game.RunSeconds(0.6f);
        Assert.Equal(0f, ui.Playerrespawnimg.FillAmount);
        Assert.Equal(stillHidden, game.Active("Playerrespawntimerset"));
        Assert.Equal(!stillHidden, game.Active("FireButton"));
        Assert.Equal(!stillHidden, game.Active("Joystick"));
    }

    [Fact]
    public void The_bonus_range_counts_down_from_ninety_seconds_turns_red_at_fifteen_and_wins_at_zero()
    {
        using var game = Yard.Boot(() =>
        {
            UIcontrol.isCareerMode = true;
            LevelselectionPage.CurrentLevel = 100;
            PlayerPrefs.SetInt("BonusLevel_3", 1);
            PlayerPrefs.SetInt("LEVELSUNLOCK", 3);
        });
        game.CloseBriefing(); // the clock runs from PLAY
        Assert.Equal("01:30", game.Label("TimerTxt"));
        Assert.True(game.Active("TimerSet"));
        Assert.True(game.Active("BonusCoinSet"));
        var ui = game.Ui();
        var normal = ui.TimerTxt!.Color;

        // 90 - 74.5 leaves 15.5 s, shown rounded up as 16 in the normal colour; one second later
        // 14.5 shows as 15 in the warning colour.
        game.RunSeconds(74.5f);
        Assert.Equal("00:16", game.Label("TimerTxt"));
        Assert.Equal(normal, ui.TimerTxt.Color);
        game.RunSeconds(1f);
        Assert.Equal("00:15", game.Label("TimerTxt"));
        Assert.Equal(ui.TimerWarningColor, ui.TimerTxt.Color);
        Assert.False(ui.IsLevelCompleted);

        // The total is now 90.1 s, just past zero.
        game.RunSeconds(14.6f);
        Assert.True(ui.IsLevelCompleted);
        Assert.Equal("00:00", game.Label("TimerTxt"));
        // Rewards are indexed by level minus one, so level 100 reads entry 99.
        Assert.Equal(ui.LevelRewardvalues[99], PlayerPrefs.GetInt("STORECOINS"));
        Assert.Equal(4, PlayerPrefs.GetInt("LEVELSUNLOCK")); // the range stands for level 3
    }

    [Fact]
    public void Outside_a_bonus_range_there_is_no_countdown()
    {
        using var game = Yard.Boot(() => { LevelselectionPage.CurrentLevel = 100; PlayerPrefs.SetInt("BonusLevel_3", 0); });
        game.RunSeconds(2f);
        // The timer still holds its full 90 after two seconds, so it is not merely hidden but not
        // running.
        Assert.Equal(90f, game.Ui().GameTimer);
        Assert.False(game.Active("TimerSet"));
        Assert.True(game.Active("TargetSet"));
    }
}
