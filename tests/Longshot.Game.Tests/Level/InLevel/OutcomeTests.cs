/*
 * Covers how a level ends: stars, rewards and progress after a win, the reason and page after a
 * failure, and the ways out by next, retry, home and pause. A test sets level, mode and stored
 * values in the Boot callback, calls Play, then ends the level through the UI object or a button.
 * The first outcome holds, so a later win or loss must change nothing. Results are read from page
 * objects, labels, PlayerPrefs, the log and the static fields that are handed over to the menu.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class OutcomeTests
{
    /// <summary>
    /// Each limit belongs to the lower count: 60 still gives 2 stars, 40 gives 1 and 20 gives none,
    /// and one point more earns the next star.
    /// </summary>
    [Theory]
    [InlineData(61, 3)]
    [InlineData(60, 2)]
    [InlineData(41, 2)]
    [InlineData(40, 1)]
    [InlineData(21, 1)]
    [InlineData(20, 0)]
    public void Stars_follow_the_health_left(float health, int stars) => Assert.Equal(stars, UIcontrol.StarsFor(health));

    /// <summary>
    /// The flags stand for LCStar1, LCStar2 and LCStar3 in that order. Fewer stars drop LCStar1
    /// first: 50 health, worth two stars, leaves LCStar2 and LCStar3, and 30 health leaves LCStar3
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { true, true, true })]
    [InlineData(50f, new[] { false, true, true })]
    [InlineData(30f, new[] { false, false, true })]
    [InlineData(10f, new[] { false, false, false })]
    public void The_complete_page_shows_the_stars_of_the_health_left(float health, bool[] shown)
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 8);
        game.Play();
        game.Body().hitpoints = health;
        game.Ui().ShowLevelComplete();
        // The stars need this time to appear; by its end LCStar1, if earned, must have settled at
        // its full scale of 1.
        game.RunSeconds(1.2f);
        Assert.Equal(shown, new[] { game.Active("LCStar1"), game.Active("LCStar2"), game.Active("LCStar3") });
        if (shown[0]) Assert.Equal(1f, game.Get("LCStar1").Transform.LocalScale.X, 2);
        // The earned stars fill the slots from the left, with no empty slot before them.
        var slots = Enumerable.Range(0, 3).Select(i => X("StarSlot_" + i)).ToArray();
        // The positions are sorted because the names do not run from left to right. With one star,
        // LCStar3 must stand at the X of StarSlot_0; with none, both sequences are empty and
        // match.
        var earned = new[] { "LCStar1", "LCStar2", "LCStar3" }.Where(game.Active).Select(X).Order().ToArray();
        Assert.Equal(slots.Take(earned.Length), earned);

        float X(string name) => ((RectTransform)game.Get(name).Transform).AnchoredPosition.X;
    }

    /// <summary>
    /// A stored value not above the level becomes level + 1, so after level 5 both 5 and 4 turn
    /// into 6. A higher value such as 9 stays, so replaying an old level takes no progress away.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(5, 9, 9)]
    [InlineData(5, 4, 6)]
    public void Completing_a_career_level_raises_progress_only_from_the_stored_progress(int level, int stored, int after)
    {
        using var game = Yard.Boot(() =>
        {
            UIcontrol.isCareerMode = true;
            LevelselectionPage.CurrentLevel = level;
            PlayerPrefs.SetInt("LEVELSUNLOCK", stored);
            PlayerPrefs.SetInt("STORECOINS", 100);
        }, bootstrap: true);
        game.Play();
        game.Ui().ShowLevelComplete();

        Assert.Equal(after, PlayerPrefs.GetInt("LEVELSUNLOCK"));
        // LEVELSUNLOCK_Original is written only when the progress moves. The default of -1 tells a
        // missing key from a written one.
        Assert.Equal(after == stored ? -1 : after, PlayerPrefs.GetInt("LEVELSUNLOCK_Original", -1));
        int reward = game.Ui().LevelRewardvalues[level - 1];
        // The wallet starts at 100, so the sum shows that the reward is added and does not replace
        // the balance.
        Assert.Equal(100 + reward, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Equal(reward, PlayerPrefs.GetInt("TotalRewards"));
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("LevelReward"));
        Assert.Equal((100 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("Totalcoinstext_0"));
        Assert.Equal("NEXT", game.Label("Nextbuttontext"));
        Assert.False(game.Active("Allcontrols"));
        Assert.True(Yard.Reported($"page LCPage level {level}"));
    }

    /// <summary>
    /// Challenge progress rises as career progress does but stops at 20: winning level 20 with 20
    /// stored leaves 20, not 21. The career value of 3 must not move.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(5, 8, 8)]
    [InlineData(20, 20, 20)]
    public void A_challenge_level_pays_and_raises_challenge_progress_but_never_career_progress(int level, int stored, int after)
    {
        using var game = Yard.Boot(() =>
        {
            UIcontrol.isChallengeMode = true;
            LevelselectionPage.CurrentLevel = level;
            PlayerPrefs.SetInt("LEVELSUNLOCK", 3);
            PlayerPrefs.SetInt("LEVELS_CHALLENGING", stored);
        });
        game.Play();
        game.Ui().ShowLevelComplete();
        Assert.Equal(3, PlayerPrefs.GetInt("LEVELSUNLOCK"));
        Assert.Equal(after, PlayerPrefs.GetInt("LEVELS_CHALLENGING"));
        // The wallet was not filled at boot, so it must hold the reward alone.
        Assert.Equal(game.Ui().LevelRewardvalues[level - 1], PlayerPrefs.GetInt("STORECOINS"));
    }

    [Fact]
    public void The_older_mission_credit_goes_to_the_second_wallet_at_the_unshifted_index()
    {
        using var game = Yard.Boot(() =>
        {
            // Levelselected is the reward index as it stands, so 2 pays LevelRewardvalues[2],
            // whereas a CurrentLevel of 2 pays entry 1.
            UIcontrol.Levelselected = 2;
            PlayerPrefs.SetInt("Totalmissionsunlocked", 2);
            PlayerPrefs.SetInt("Totalcash", 10);
        });
        game.Play();
        var ui = game.Ui();
        ui.ShowLevelComplete();
        Assert.Equal(3, PlayerPrefs.GetInt("Totalmissionsunlocked"));
        Assert.Equal(10 + ui.LevelRewardvalues[2], PlayerPrefs.GetInt("Totalcash"));
    }

    [Fact]
    public void A_lost_level_cannot_be_won_afterwards_even_by_a_pending_delay()
    {
        using var game = Yard.Boot(() => { UIcontrol.isCareerMode = true; LevelselectionPage.CurrentLevel = 2; });
        game.Play();
        var ui = game.Ui();
        // The win is queued three seconds ahead and the level is lost at once. Running 3.5 seconds
        // takes the test past the moment when the queued win falls due.
        ui.Invoke(nameof(UIcontrol.ShowLevelComplete), 3f);
        ui.ShowLevelFailMessage(4);
        // A second failure must not replace the first reason, so the label keeps the text of index
        // 4.
        ui.ShowLevelFailMessage(0);
        game.RunSeconds(3.5f);

        Assert.False(game.Active("Levelcompleteset"));
        Assert.True(game.Active("Levelfailset"));
        Assert.Equal("You killed civilian!", game.Label("LevelFailMessagetext"));
        // A win would have paid coins and raised the progress above 1.
        Assert.Equal(0, PlayerPrefs.GetInt("STORECOINS", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("LEVELSUNLOCK", 1));
    }

    [Fact]
    public void A_won_level_cannot_be_lost_afterwards()
    {
        using var won = Yard.Boot(() => LevelselectionPage.CurrentLevel = 2);
        won.Play();
        var wonUi = won.Ui();
        wonUi.ShowLevelComplete();
        // Both ways into a failure are tried, the message and the page itself. The half second
        // that follows is longer than the message needs to bring up the page.
        wonUi.ShowLevelFailMessage(3);
        wonUi.ShowLevelFailPage();
        won.RunSeconds(0.5f);
        Assert.True(won.Active("Levelcompleteset"));
        Assert.False(won.Active("LevelFailMessage"));
        Assert.False(won.Active("Levelfailset"));
        Assert.Equal(wonUi.LevelRewardvalues[1], PlayerPrefs.GetInt("STORECOINS"));
    }

    /// <summary>
    /// The texts are compared character by character, so these strings must keep the exact spelling
    /// and punctuation that the UI shows.
    /// </summary>
    [Theory]
    [InlineData(0, "You miss the target!")]
    [InlineData(1, "You killed Wrong Enemie!")]
    [InlineData(2, "Time up!,You miss the target!")]
    [InlineData(3, "Out of Health!")]
    [InlineData(4, "You killed civilian!")]
    public void A_failure_shows_its_reason_then_the_fail_page(int index, string message)
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 3, bootstrap: true);
        game.Play();
        // The two counts differ so that swapped labels on the fail page would be noticed.
        UIcontrol.Noofenemieskilled = 2;
        UIcontrol.Noofheadshots = 1;
        var ui = game.Ui();
        ui.ShowLevelFailMessage(index);
        Assert.Equal(message, game.Label("LevelFailMessagetext"));
        Assert.True(game.Active("LevelFailMessage"));
        Assert.False(game.Active("Allcontrols"));
        // Only the message shows at first; the fail page follows within a quarter of a second.
        Assert.False(game.Active("Levelfailset"));
        Assert.Equal(1, ui.InterstitialRequests);

        game.RunSeconds(0.25f);
        Assert.True(game.Active("Levelfailset"));
        Assert.Equal("RETRY", game.Label("Nextbuttontext"));
        Assert.Equal("2", game.Label("Totalkills"));
        Assert.Equal("1", game.Label("Totalheadshots"));
        Assert.Equal("0", game.Label("Totalreward"));
        Assert.True(Yard.Reported("page LFPage level 3"));
    }

    [Theory]
    [InlineData("LFRetryButton", true)]
    [InlineData("LFHomeButton", false)]
    public void Retry_returns_to_level_selection_and_home_to_the_main_page(string button, bool toLevelSelection)
    {
        using var game = Yard.Boot();
        game.Play();
        // Bonus coins are left over on purpose, to show that leaving the level clears them.
        UIcontrol.TotalBonusCoins = 30;
        game.Ui().ShowLevelFailMessage(4);
        game.RunSeconds(0.3f);

        game.Press(button);

        Assert.Equal("Menu", Loadinganim.Levelname);
        Assert.True(game.Active("Loadingset"));
        // Both buttons load the Menu scene; this flag carries the difference across, true for
        // level selection and false for the main page.
        Assert.Equal(toLevelSelection, InGameUIManager.isFromIngame);
        Assert.Equal(0, UIcontrol.TotalBonusCoins);
        // Levelname gives the target at once, but the scene becomes active only after the loading
        // page has run, so the test waits for up to five seconds.
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 5f));
    }

    [Fact]
    public void Next_from_the_complete_page_returns_to_level_selection()
    {
        using var game = Yard.Boot();
        game.Play();
        game.Ui().ShowLevelComplete();
        // The complete page takes presses as soon as ShowLevelComplete returns, whereas the fail
        // page has to be waited for.
        game.Press("NextButton");
        Assert.True(InGameUIManager.isFromIngame);
        Assert.Equal("Menu", Loadinganim.Levelname);
    }

    [Fact]
    public void Home_from_the_complete_page_returns_to_the_main_menu_page()
    {
        using var home = Yard.Boot();
        home.Play();
        home.Ui().ShowLevelComplete();
        home.Press("LCHomeButton");
        Assert.False(InGameUIManager.isFromIngame);
        Assert.True(home.Active("Loadingset"));
    }

    [Fact]
    public void Pause_stops_the_game_reports_itself_and_resume_and_retry_restore_time()
    {
        using var game = Yard.Boot(bootstrap: true);
        game.Play();
        game.Press("PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(game.Active("Pauseset"));
        Assert.False(game.Active("Mapset"));
        Assert.False(game.Ui().ControlsShown, "the play HUD (the health bar under the hidden map, the buttons) is off the pause page");
        Assert.True(Yard.Reported("action Pause_Click"));
        Assert.True(Yard.Reported("page Pause level 1"));

        // Clears the earlier entries, so that the InGame report found below can come only from the
        // resume and not from the start of the level.
        Log.ClearRecent();
        game.Press("ResumeButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.Active("Mapset"));
        Assert.True(game.Ui().ControlsShown);
        Assert.True(Yard.Reported("page InGame level 1"));

        game.Press("PauseButton");
        // Retry from the pause ends on the fail page, not in a new level. The time scale is static
        // and would otherwise stay at 0 for whatever comes next.
        game.Press("RetryButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.Active("Levelfailset"));
        Assert.False(game.Active("Pauseset"));
    }

    [Fact]
    public void Main_menu_from_the_pause_goes_home_with_time_running()
    {
        using var home = Yard.Boot(bootstrap: true);
        home.Play();
        home.Press("PauseButton");
        // Leaving from the pause asks for one interstitial and must restore the time scale, since
        // the menu would otherwise start with time stopped.
        home.Press("MainMenuButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(InGameUIManager.isFromIngame);
        Assert.Equal(1, home.Ui().InterstitialRequests);
        Assert.True(Yard.Reported("action Pause_Home"));
    }
}
