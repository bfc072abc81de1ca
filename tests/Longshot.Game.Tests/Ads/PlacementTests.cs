/*
 * Checks the placement that owns the banners and the app open, interstitial and rewarded ads,
 * running against the local ad SDK. The rig boots a placement whose loads answer after some game
 * time; tests then show ads through the placement, or open pages through the manager to make
 * banners appear and vanish. The outcome is read from the placement's ad fields, from AdOverlay
 * for the ad on screen, and from MobileAds for banners and load requests. Being online, the device
 * clock and the unit identifier are varied to reach the failing paths.
 */
using Longshot.Engine;
using Longshot.Services;

namespace Longshot.Game.Tests.Ads;

public sealed class PlacementTests
{
    /// <summary>
    /// One second of game time is enough for the loads to answer. Offline they answer with an error
    /// instead, which leaves the ad fields null.
    /// </summary>
    private static AdRig Loaded(bool online = true)
    {
        var rig = AdRig.Boot(online: online);
        rig.Game.RunSeconds(1f);
        return rig;
    }

    [Fact]
    public void At_start_every_format_is_loaded_and_the_rectangle_is_hidden_once_it_is_in()
    {
        using var rig = Loaded();
        var p = rig.Placement!;

        Assert.True(p.IsAppOpenAdAvailable);
        Assert.True(p.interstitialAd!.CanShowAd());
        Assert.True(p.rewardedAd!.CanShowAd());
        Assert.Equal(3, MobileAds.Banners.Count);
        // Loaded, the standard banners wait for a page that wants them.
        Assert.False(p.Right_bannerView!.IsVisible || p.Left_bannerView!.IsVisible);
        // Loading alone leaves the banners hidden; opening the pause page brings up the left and
        // right ones, while the rectangle exists but stays hidden.
        rig.Manager.RunActions(AdManager.PageType.InGame, 1, 0);
        rig.Manager.RunActions(AdManager.PageType.Pause, 1, 0);
        Assert.True(p.Right_bannerView!.IsVisible);
        Assert.True(p.Left_bannerView!.IsVisible);
        Assert.False(p.bannerViewRect!.IsVisible);
        Assert.Contains(MobileAds.Banners, b => b.Position == AdPosition.TopRight && b.Size == AdSize.Banner);
        Assert.Contains(MobileAds.Banners, b => b.Position == AdPosition.BottomLeft && b.Size == AdSize.MediumRectangle);
        Assert.True(Log.Saw("Initialization complete."));
        Assert.True(Log.Saw("Interstitial ad 1 loaded."));
    }

    [Fact]
    public void Showing_the_interstitial_twice_shows_it_once_and_then_starts_a_new_load()
    {
        using var rig = Loaded();
        var p = rig.Placement!;
        p.ShowInterstitialAd();
        var showing = AdOverlay.Current;
        Assert.Equal(AdFormat.Interstitial, showing?.Format);
        Assert.True(MobileAds.IsSuspendingGame);
        // Counted after the first show, so the one extra request belongs to the second call alone:
        // it finds the ad already used and starts loading a new one, leaving the ad on screen as
        // it is.
        int loads = MobileAds.LoadRequestCount;

        p.ShowInterstitialAd();

        Assert.Same(showing, AdOverlay.Current);
        Assert.Equal(loads + 1, MobileAds.LoadRequestCount);
    }

    [Fact]
    public void A_closed_interstitial_is_replaced_by_a_fresh_one()
    {
        using var rig = Loaded();
        var p = rig.Placement!;
        p.ShowInterstitialAd();
        // Closing is refused until the close delay has passed, so the same press fails here and
        // succeeds after the wait.
        Assert.False(AdOverlay.PressClose());
        rig.Game.RunSeconds(MobileAds.Settings.InterstitialCloseDelaySeconds + 0.1f);
        Assert.True(AdOverlay.Current!.CloseButtonVisible);
        Assert.True(AdOverlay.PressClose());
        Assert.False(MobileAds.IsSuspendingGame);
        // Gives the replacement load time to answer; the close itself only sets it going.
        rig.Game.RunSeconds(1f);

        Assert.True(Log.Saw("Interstitial ad 1 closed."));
        Assert.True(p.interstitialAd!.CanShowAd());
    }

    [Fact]
    public void An_app_open_ad_loaded_more_than_four_hours_ago_is_not_shown()
    {
        using var rig = Loaded();
        var p = rig.Placement!;
        // The age is measured on the device clock, not in game time. At 3 h 59 min the ad still
        // counts as available; two more minutes make it 4 h 1 min, and the show then puts nothing
        // on screen.
        DeviceClock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromMinutes(1));
        Assert.True(p.IsAppOpenAdAvailable);
        DeviceClock.Advance(TimeSpan.FromMinutes(2));

        p.ShowAppOpenAd();

        Assert.False(p.IsAppOpenAdAvailable);
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void Without_network_no_banner_is_made_and_the_interstitial_waits_for_a_later_show()
    {
        using var rig = Loaded(online: false);
        var p = rig.Placement!;

        Assert.Null(p.Right_bannerView);
        Assert.Null(p.Left_bannerView);
        Assert.Null(p.interstitialAd);
        Assert.Null(p.rewardedAd);
        Assert.True(Log.Saw("Rewarded ad failed to load with error: Network error"));
        // While offline, a show without a loaded ad does not even send a load request, so the
        // count stays the same for both formats.
        int loads = MobileAds.LoadRequestCount;
        p.ShowInterstitialAd();
        p.ShowRewardedAd();
        Assert.Equal(loads, MobileAds.LoadRequestCount);

        // Clearing the backend ends the offline state. The next show still has no ad to present
        // but starts the load that fills the field a second later.
        WebRequest.Backend = null!;
        p.ShowInterstitialAd();
        rig.Game.RunSeconds(1f);
        Assert.True(p.interstitialAd!.CanShowAd());
    }

    [Fact]
    public void An_empty_unit_identifier_fails_every_load_with_a_log_line()
    {
        // Booted without a placement so that the identifier can be emptied before the new
        // placement runs its first frame and requests its ads.
        using var rig = AdRig.Boot(placement: false);
        var p = AdRig.AddPlacement();
        p.interstitialAd_ID = "";
        rig.Game.RunSeconds(1f);

        Assert.Null(p.interstitialAd);
        Assert.True(Log.Saw("Interstitial ad 1 failed to load with error: Invalid request"));
    }

    [Fact]
    public void A_second_placement_replaces_the_first_with_its_banners_and_ads()
    {
        using var rig = Loaded();
        // Puts the first placement's banners on screen, so that the checks below can tell a
        // removed banner from one that was never shown.
        rig.Manager.RunActions(AdManager.PageType.InGame, 1, 0);
        rig.Manager.RunActions(AdManager.PageType.Pause, 1, 0);
        var first = rig.Placement!;
        var firstBanner = first.Right_bannerView!;
        var firstInterstitial = first.interstitialAd!;

        var second = AdRig.AddPlacement("GoogleAdMobController2");
        rig.Game.RunSeconds(1f);

        Assert.Same(second, GoogleAdMobController_Single.instance);
        // An engine object converts to false once destroyed, although the variable still holds a
        // reference. The last placement added wins, and the old one takes its banners and its
        // loaded interstitial with it.
        Assert.False(first);
        Assert.False(firstBanner.IsVisible);
        Assert.False(firstInterstitial.CanShowAd());
        // Three banners and not six: those of the first placement have left the list.
        Assert.Equal(3, MobileAds.Banners.Count);
        // The page's wish carries over to the new placement's banners.
        Assert.True(second.Right_bannerView!.IsVisible);
    }

    [Fact]
    public void The_first_install_event_is_written_once_as_a_json_line()
    {
        using var rig = Loaded();
        string path = Analytics.FilePath!;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.FirstTimeUser));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.ADSFirstCall));
        var lines = File.ReadAllLines(path);
        Assert.Single(lines);
        using var json = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal(GoogleAdMobController_Single.FirstInstallEvent, json.RootElement.GetProperty("event").GetString());

        // The FirstTimeUser mark is already stored, so a further placement in the same install
        // adds no second line to the file.
        AdRig.AddPlacement("Again");
        rig.Game.RunSeconds(1f);
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void Banners_follow_the_page_wish_and_never_show_while_a_level_is_played()
    {
        using var rig = Loaded();
        var p = rig.Placement!;
        // InGame is switched on deliberately: playing a level hides the banners even when the
        // configuration asks for them there.
        rig.Config.M_Ad_BannerAtPage[(int)AdManager.PageType.InGame].IsActive = true;
        rig.Config.M_Ad_BannerAtPage[(int)AdManager.PageType.Menu].IsActive = true;

        rig.Manager.RunActions(AdManager.PageType.InGame, 1, 0);
        Assert.False(p.Right_bannerView!.IsVisible || p.Left_bannerView!.IsVisible);
        rig.Manager.RunActions(AdManager.PageType.Pause, 1, 0);
        Assert.True(p.Right_bannerView!.IsVisible && p.Left_bannerView!.IsVisible);
        // The sequence is hidden in the level, shown on pause, hidden on the level-complete page
        // and shown again on the menu flagged above. The rectangle does not take part and stays
        // hidden at the end.
        rig.Manager.RunActions(AdManager.PageType.LCPage, 1, 0);
        Assert.False(p.Right_bannerView!.IsVisible);
        rig.Manager.RunActions(AdManager.PageType.Menu, 1, 0);
        Assert.True(p.Right_bannerView!.IsVisible);
        Assert.False(p.bannerViewRect!.IsVisible);
    }

    /// <summary>
    /// The pages are opened while the banners are still loading, so the expected value is what must
    /// hold once the load answers. For InGame the same page is simply opened twice.
    /// </summary>
    [Theory]
    [InlineData(AdManager.PageType.InGame, false)] // a run started straight in a level
    [InlineData(AdManager.PageType.Menu, false)] // the menu at start: it wants none
    [InlineData(AdManager.PageType.Pause, true)]
    public void A_banner_that_loads_after_a_page_opened_follows_that_page(AdManager.PageType page, bool shown)
    {
        using var rig = AdRig.Boot();
        // The bootstrap's first frame holds banners back until the menu or a level is in.
        rig.Game.Step();
        rig.Manager.RunActions(AdManager.PageType.InGame, 1, 0);
        rig.Manager.RunActions(page, 1, 0);
        // Guards the premise of the test: were the banner visible already, the check after the
        // wait would say nothing about a late load.
        Assert.False(rig.Placement!.Right_bannerView!.IsVisible, "the banner was in before the page opened");
        rig.Game.RunSeconds(1f);
        var p = rig.Placement!;
        Assert.Equal(shown, p.Right_bannerView!.IsVisible);
        Assert.Equal(shown, p.Left_bannerView!.IsVisible);
        // Whatever the first page wanted, the loaded banners must still obey the next one, here a
        // menu that now asks for them.
        rig.Config.M_Ad_BannerAtPage[(int)AdManager.PageType.Menu].IsActive = true;
        rig.Manager.RunActions(AdManager.PageType.Menu, 1, 0);
        Assert.True(p.Right_bannerView.IsVisible && p.Left_bannerView.IsVisible);
    }
}
