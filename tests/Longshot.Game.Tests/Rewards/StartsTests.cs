/*
 * Plays whole starts of the game, from the bootstrap scene to the menu, and checks which reward
 * page each one brings up. FreshInstall sets a known clock, RunToOverlays drives a start until the
 * welcome gift is up or the come-back sequence is done, and StartAgain plays a quit and a later
 * start on the same stored prefs. The clock, the prefs and the page instances are static, so each
 * test works through them in order. The last test leaves the rewards and follows the back key
 * inside a level.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Rewards;

/// <summary>Whole starts of the game from the bootstrap, as a player gets them.</summary>
public sealed class StartsTests
{
    /// <summary>
    /// The time zone and the time are both fixed, so the spans do not depend on the machine that
    /// runs the test.
    /// </summary>
    private static TestGame FreshInstall()
    {
        var game = Games.Content();
        DeviceClock.TimeZone = TimeZoneInfo.Utc;
        DeviceClock.Set(RewardRig.Start);
        return game;
    }

    /// <summary>
    /// The order is that of a real quit and return: prefs are saved, time passes, the host
    /// restarts, and the content is registered again before the bootstrap scene loads. The clock
    /// moves before the load, so the new start measures the whole gap.
    /// </summary>
    private static void StartAgain(TestGame game, TimeSpan later)
    {
        PlayerPrefs.Save();
        DeviceClock.Advance(later);
        game.Host.Restart();
        GameContent.Register();
        SceneManager.LoadNow(SceneNames.Bootstrap);
    }

    /// <summary>Runs the start until the come-back sequence of this run is over, answering the consent form
    /// if one comes up and leaving the welcome gift open when it does.</summary>
    private static void RunToOverlays(TestGame game)
    {
        // The condition also drives the game: it is checked repeatedly and presses the consent
        // button whenever the form is there. The property pattern is false while no overlay
        // instance exists, so the wait carries on through the bootstrap.
        Assert.True(game.RunUntil(() =>
        {
            if (GameObject.Find("ConsentAcceptBtn") is not null) game.Press("ConsentAcceptBtn");
            return RewardRig.IsUp(WelcomeGiftPage.instance) || RewardOverlays.Instance is { IsSequenceDone: true };
        }, 20f), "the come-back sequence never ran");
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_welcome_gift_opens_at_the_first_menu_start_until_claimed_and_the_daily_gift_comes_two_days_later()
    {
        using var game = FreshInstall();
        RunToOverlays(game);
        Assert.True(RewardRig.IsUp(WelcomeGiftPage.instance));
        Assert.True(AdManager.instance!.RequestRwdFirstTime);

        // Quit without claiming: the gift is still there at the next start, and nothing else is due yet.
        StartAgain(game, TimeSpan.FromMinutes(20));
        RunToOverlays(game);
        Assert.True(RewardRig.IsUp(WelcomeGiftPage.instance));
        game.RunSeconds(0.5f);
        // The button is fetched while the page is open, so its state can still be checked after
        // the claim has closed the page.
        var claim = GameObject.Find(nameof(WelcomeGiftPage.ClaimBtn))!;
        game.Press(nameof(WelcomeGiftPage.ClaimBtn));
        Assert.False(RewardRig.IsUp(WelcomeGiftPage.instance));
        Assert.Equal(RewardsData.Load().WelcomeGiftReward, StoreManager.GET_COINS());
        Assert.True(game.RunUntil(() => RewardOverlays.Instance!.IsSequenceDone, 1f));
        // Twenty minutes is less than the whole hour that offline earnings need, so the sequence
        // ends with no timed reward.
        Assert.Equal(RewardOverlays.TimedReward.None, RewardOverlays.Instance!.Opened);
        Assert.False(claim.GetComponent<Button>()!.Interactable);

        // Two days satisfy both timed rewards, and the daily gift wins, so the offline page must
        // stay closed.
        StartAgain(game, TimeSpan.FromDays(2));
        RunToOverlays(game);
        Assert.False(RewardRig.IsUp(WelcomeGiftPage.instance));
        Assert.Equal(RewardOverlays.TimedReward.DailyGift, RewardOverlays.Instance!.Opened);
        Assert.True(RewardRig.IsUp(DailyGiftPage.Instance));
        Assert.False(RewardRig.IsUp(OfflineEarningsPage.Instance));

        // Back to the menu in the same run: the sequence does not come again.
        DailyGiftPage.Instance!.Close();
        SceneManager.LoadNow(SceneNames.Menu);
        // Five seconds give the sequence time to show up again if it were going to.
        game.RunSeconds(5f);
        Assert.False(RewardRig.IsUp(DailyGiftPage.Instance));
        Assert.False(RewardRig.IsUp(OfflineEarningsPage.Instance));

        // The follow button goes with the main menu page, and under the store that opens over it (its canvas is
        // above the menu's, so it would stand on the store's page).
        Assert.True(SocialBtnsController.instance!.GameObject.ActiveSelf);
        UIManager.Obj!.ShowStorePage();
        // The follow button is checked a frame after each page change, once its controller has had
        // an update.
        game.Step();
        Assert.False(SocialBtnsController.instance.GameObject.ActiveSelf);
        UIManager.Obj!._storepage!.Close();
        game.Step();
        Assert.True(SocialBtnsController.instance.GameObject.ActiveSelf);
        UIManager.Obj!.ShowLevelSelectionPage();
        game.Step();
        Assert.False(SocialBtnsController.instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_start_three_hours_after_the_last_one_offers_offline_earnings_and_every_menu_start_keeps_one_schedule()
    {
        using var game = FreshInstall();
        // With the gift marked as claimed, RunToOverlays runs on to the end of the sequence
        // instead of stopping at the welcome page.
        PlayerPrefs.SetInt(PrefKeys.WelcomeGiftClaimed, 1);
        RunToOverlays(game);
        Assert.Equal(RewardsData.Load().Reminders.Length, Services.LocalNotificationSchedule.Pending.Count);

        StartAgain(game, TimeSpan.FromHours(3.5));
        RunToOverlays(game);
        Assert.Equal(RewardOverlays.TimedReward.OfflineEarnings, RewardOverlays.Instance!.Opened);
        // 3.5 hours count as 3 whole hours at 200 coins each, which makes 600.
        Assert.Equal("600", OfflineEarningsPage.Instance!.CoinsTxt!.Content);
        var pending = Services.LocalNotificationSchedule.Pending;
        // Two starts have scheduled reminders by now. An unchanged count with distinct messages
        // shows that the second schedule replaced the first instead of adding to it.
        Assert.Equal(RewardsData.Load().Reminders.Length, pending.Count);
        Assert.Equal(RewardsData.Load().Reminders.Length, pending.Select(n => n.Message).Distinct().Count());
    }

    [Fact]
    public void In_a_level_the_back_key_pauses_and_resumes_and_never_asks_to_quit()
    {
        using var game = FreshInstall();
        PlayerPrefs.SetInt(PrefKeys.WelcomeGiftClaimed, 1);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 6f));
        // The mode and the level number are static and must be set before the level scene loads.
        UIcontrol.isCareerMode = true;
        Menupage.IsSolomode = true;
        LevelselectionPage.CurrentLevel = 1;
        SceneManager.LoadNow(SceneNames.CareerSceneFor(1));
        Assert.True(game.RunUntil(() => UIcontrol.Obj is { BriefingUp: true }, 15f), "the level never showed its briefing");
        game.Press("PlayButton");
        Assert.True(game.RunUntil(() => UIcontrol.Obj is { CanPause: true } && Time.TimeScale > 0f, 15f), "the level never started");
        var exit = ExitPopUp.instance!;
        var pause = UIcontrol.Obj!.Pauseset!;

        game.HoldKey(KeyCode.Escape, 0.05f);
        Assert.True(pause.ActiveInHierarchy);
        // Pausing works through the time scale: 0 while the pause set is up, and back to 1 after
        // the second press.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(exit.PopUp_NoAd!.ActiveInHierarchy);

        game.HoldKey(KeyCode.Escape, 0.05f);
        Assert.False(pause.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(exit.PopUp_NoAd.ActiveInHierarchy);
    }

}
