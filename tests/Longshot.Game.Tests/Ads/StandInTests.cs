/*
 * Tests the local replacements for the ad SDK, analytics and the consent form without the ad
 * manager or a placement. Each test boots a bare game, chooses latency, fill rate or delays
 * through MobileAds.Settings where it needs them, and steps the game so that pending callbacks
 * arrive. Swapping WebRequest.Backend takes the network away, and setting it to null brings it
 * back. Settings are written before the request they are meant for.
 */
using Longshot.Engine;
using Longshot.Services;
using Longshot.Testing;

namespace Longshot.Game.Tests.Ads;

/// <summary>The local ad SDK, analytics and consent stand-ins on their own.</summary>
public sealed class StandInTests
{
    /// <summary>
    /// The columns are unit, fill rate, online and the expected error code. An empty unit is an
    /// invalid request, a fill rate of 0 gives no fill and the offline backend gives a network
    /// error; only the first row yields an ad.
    /// </summary>
    [Theory]
    [InlineData("unit", 1f, true, null)]
    [InlineData("", 1f, true, LoadAdError.InvalidRequest)]
    [InlineData("unit", 0f, true, LoadAdError.NoFill)]
    [InlineData("unit", 1f, false, LoadAdError.NetworkError)]
    public void A_load_answers_after_its_latency_on_the_game_thread(string unit, float fill, bool online, int? error)
    {
        using var game = TestGame.Boot();
        if (!online) WebRequest.Backend = new AdRig.OfflineBackend();
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0.5f, FillRate = fill };
        int thread = Environment.CurrentManagedThreadId;
        InterstitialAd? loaded = null;
        LoadAdError? failure = null;
        bool answered = false;
        InterstitialAd.Load(unit, new AdRequest(), (ad, e) =>
        {
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            answered = true;
            loaded = ad;
            failure = e;
        });

        // With a latency of 0.5 s there is no answer at 0.4 s, and there is one at 0.6 s. Failures
        // keep to the same wait as a successful load.
        game.RunSeconds(0.4f);
        Assert.False(answered);
        game.RunSeconds(0.2f);
        Assert.True(answered);
        Assert.Equal(error, failure?.Code);
        Assert.Equal(error is null, loaded?.CanShowAd() == true);
    }

    [Fact]
    public void A_loaded_ad_expires_after_its_lifetime_and_fails_to_show()
    {
        using var game = TestGame.Boot();
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0f, AdLifetimeSeconds = 10f };
        InterstitialAd? ad = null;
        InterstitialAd.Load("unit", null, (a, _) => ad = a);
        // Even with zero latency the answer comes through the game loop, so frames have to run
        // before the ad is there.
        game.RunFrames(2);
        string? failure = null;
        ad!.OnAdFullScreenContentFailed += e => failure = e.Message;

        // The ad was loaded within the frames before, so 10 more seconds bring it to the end of
        // its lifetime.
        game.RunSeconds(10f);
        Assert.False(ad.CanShowAd());
        // Showing an expired ad does not throw; it reports through the failure event and puts
        // nothing on the overlay.
        ad.Show();
        game.Step();

        Assert.Equal("The ad has expired", failure);
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void A_rewarded_video_counts_down_runs_its_clock_through_a_pause_and_reports_its_events_in_order()
    {
        using var game = TestGame.Boot();
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0f, RewardedVideoSeconds = 6f, RewardedCloseDelaySeconds = 2f };
        RewardedAd? ad = null;
        RewardedAd.Load("unit", null, (a, _) => ad = a);
        game.RunFrames(2);
        var events = new List<string>();
        ad!.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add("paid " + v.Value);
        ad.OnAdClicked += () => events.Add("click");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.Show(r => events.Add("reward " + r.Amount));
        Assert.True(MobileAds.IsSuspendingGame);
        Assert.Equal(ShowingAd.Label, "Test advertisement");

        // Stops game time while the ad is up. The video still advances: after 1.1 s of its 6 s the
        // remaining 4.9 s read as 5, and the 2 s close delay has not passed yet.
        Time.TimeScale = 0f;
        game.RunSeconds(1.1f);
        Assert.Equal("Reward in 5 s", AdOverlay.Current!.CountdownText);
        Assert.False(AdOverlay.Current.CloseButtonVisible);
        AdOverlay.PressAd();
        // Brings the ad to 6.1 s, just beyond its 6 s length, so the reward is granted and closing
        // is allowed.
        game.RunSeconds(5f);
        Assert.True(AdOverlay.Current!.RewardGranted);
        Assert.True(AdOverlay.PressClose());
        game.Step();

        // The impression and the payment come with the opening, the click where it was pressed,
        // and the reward before the close, since the video ran to its end first.
        Assert.Equal(["opened", "impression", "paid 1500", "click", "reward 1", "closed"], events);
        Assert.False(MobileAds.IsSuspendingGame);
    }

    [Fact]
    public void Auto_close_ends_ads_once_they_may_be_closed_for_runs_without_a_player()
    {
        using var game = TestGame.Boot();
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0f, AutoClose = true, InterstitialCloseDelaySeconds = 3f };
        InterstitialAd? ad = null;
        InterstitialAd.Load("unit", null, (a, _) => ad = a);
        game.RunFrames(2);
        ad!.Show();
        // No one presses close here: the ad is still up at 2.9 s and gone at 3.1 s, on either side
        // of the 3 s delay.
        game.RunSeconds(2.9f);
        Assert.NotNull(AdOverlay.Current);
        game.RunSeconds(0.2f);
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void Analytics_events_wait_for_the_check_and_the_network_and_are_dropped_with_collection_off()
    {
        using var game = TestGame.Boot();
        string path = Path.Combine(game.DataFolder, Analytics.FileName);
        Analytics.LogEvent("early");
        Assert.False(File.Exists(path));
        // The event logged before this check is held back, not lost; it reaches the file on the
        // next frame.
        Analytics.CheckAndFixDependencies(null);
        game.Step();
        Assert.Single(File.ReadAllLines(path));

        // Offline, the event is queued and the file does not grow. Once the backend is cleared, a
        // single frame writes it.
        WebRequest.Backend = new AdRig.OfflineBackend();
        Analytics.LogEvent("offline", new Dictionary<string, string> { ["level"] = "3" });
        game.Step();
        Assert.Equal(1, Analytics.PendingCount);
        WebRequest.Backend = null!;
        game.Step();
        // Switched off only after the queue was written, so the file ends with two lines, the
        // early and the offline event, and without the dropped one.
        Analytics.SetAnalyticsCollectionEnabled(false);
        Analytics.LogEvent("dropped");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var second = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("offline", second.RootElement.GetProperty("event").GetString());
        Assert.Equal("3", second.RootElement.GetProperty("params").GetProperty("level").GetString());
    }

    [Fact]
    public void Consent_in_the_eea_is_required_until_the_form_is_answered()
    {
        using var game = TestGame.Boot();
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0.1f };
        var request = new ConsentRequestParameters { ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Eea } };
        // Starts out as an error on purpose: only a callback that ran and reported success can
        // turn it into null.
        FormError? updateError = new(0, "not called");
        ConsentInformation.Update(request, e => updateError = e);
        // Twice the latency of 0.1 s, so the answer is certain to have arrived.
        game.RunSeconds(0.2f);
        Assert.Null(updateError);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.True(ConsentInformation.IsConsentFormAvailable());

        ConsentForm? form = null;
        ConsentForm.Load((f, _) => form = f);
        game.RunSeconds(0.2f);
        bool dismissed = false;
        form!.Show(e => dismissed = e is null);
        Assert.Same(form, ConsentForm.Showing);
        // Answering the form moves the status from Required to Obtained; the dismissal callback is
        // checked after one more frame.
        Assert.True(ConsentForm.PressConsent());
        game.Step();

        Assert.True(dismissed);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.True(ConsentInformation.CanRequestAds());
    }

    [Fact]
    public void Consent_without_network_fails_with_an_error()
    {
        using var game = TestGame.Boot();
        WebRequest.Backend = new AdRig.OfflineBackend();
        FormError? error = null;
        ConsentInformation.Update(new ConsentRequestParameters(), e => error = e);
        game.RunSeconds(1f);

        Assert.NotNull(error);
        // A failed update also keeps ads from being requested, even though no consent debug
        // geography was set.
        Assert.False(ConsentInformation.CanRequestAds());
    }
}
