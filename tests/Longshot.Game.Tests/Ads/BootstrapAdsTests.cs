/*
 * Checks the ad layer as the game's content sets it up: the bootstrap object with its stored
 * settings, the test ads drawn over the game, and the loading and repair of settings. The first
 * two tests run the full content and reach the ad objects through their static instances. The
 * others work on the settings code, feeding it damaged text, tables of the wrong length or a
 * settings file in the game's data folder. Addresses and ad options are static, so in the last
 * test each configuration call starts from what the one before it left.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Services;

namespace Longshot.Game.Tests.Ads;

public sealed class BootstrapAdsTests
{
    [Fact]
    public void The_bootstrap_carries_the_ad_layer_with_the_stored_settings_and_test_units()
    {
        using var game = Games.Content();
        game.Step();
        var bootstrap = game.Component<AdManager>("AdManager");

        Assert.Same(XMLReader.Instance, AdManager.ConfigReader);
        // The reader must sit on the bootstrap object itself, so the two share one lifetime.
        Assert.Same(bootstrap.GameObject, XMLReader.Instance!.GameObject);
        Assert.NotNull(AdController.Instance);
        Assert.NotNull(CallbacksController.instance);
        var placement = GoogleAdMobController_Single.instance!;
        Assert.All([placement.appOpenAd_ID, placement.interstitialAd_ID, placement._rewarded_VideoAd_ID,
            placement.Right_bannerAd_ID, placement.Left_bannerAd_ID, placement.rectBannerAd_ID], id => Assert.NotEmpty(id));
        var cfg = bootstrap.M_Ad_Configs;
        // Code that looks up a flag by action or page relies on these fixed table lengths.
        Assert.Equal(Ad_Configs.ActionCount, cfg.M_Ad_ButtonAction.Length);
        Assert.Equal(Ad_Configs.PageCount, cfg.M_Ad_BannerAtPage.Length);
        Assert.True(cfg.IsActionActive(AdManager.Actiontype.Lvl_Win));
        Assert.True(cfg.IsBannerActive(AdManager.PageType.Pause));
        // The bootstrap keeps only AdMob for interstitials and videos until a document says otherwise.
        Assert.Equal([1], cfg.RotationAdsList);
        Assert.Equal([1, 2, 3], cfg.RotationBannerAdsList);
    }

    [Fact]
    public void Test_ads_are_drawn_as_a_labelled_canvas_over_the_game_with_banner_strips()
    {
        using var game = Games.Content();
        // Gives the start-up enough game time to build the ad canvas and have an interstitial
        // ready to show.
        game.RunSeconds(1.5f);
        Assert.True(TestAdCanvas.IsBuilt);
        // The pause page wants banners in the stored settings.
        game.Component<AdManager>("AdManager").RunActions(AdManager.PageType.Pause, 1, 0);
        game.Step();
        Assert.Equal(2, Runtime.AllObjects().Count(o => o.Name == TestAdCanvas.BannerName && o.ActiveInHierarchy));

        GoogleAdMobController_Single.instance!.ShowInterstitialAd();
        game.Step();
        var panel = game.Get(TestAdCanvas.FullScreenName);
        Assert.True(panel.ActiveInHierarchy);
        // A full-screen ad hides the page behind it: the loading page's title must not show through.
        Assert.Equal(1f, panel.GetComponent<Image>()!.Color.A);
        Assert.Equal(ShowingAd.Label, game.Label("TestAdLabel"));
        Assert.Equal("Interstitial", game.Label("TestAdTitle"));
        // The close button stays hidden until the delay has passed, so a press before then can
        // only land on the ad.
        Assert.False(game.Get(TestAdCanvas.CloseButtonName).ActiveInHierarchy);

        int clicks = 0;
        // The handler is attached to the ad already on screen, so only presses from here on are
        // counted.
        var ad = GoogleAdMobController_Single.instance!.interstitialAd!;
        ad.Clicked += () => clicks++;
        Assert.True(TestAdCanvas.PressAt(new System.Numerics.Vector2(640f, 360f)));
        // The extra 0.1 seconds carries the clock past the delay, whatever the settings make it.
        game.RunSeconds(MobileAds.Settings.InterstitialCloseDelaySeconds + 0.1f);
        // Still one after the wait: a single press is reported once.
        Assert.Equal(1, clicks);
        Assert.True(game.Get(TestAdCanvas.CloseButtonName).ActiveInHierarchy);
        // The close button sits in the top right corner of the 1280 × 720 screen.
        Assert.True(TestAdCanvas.PressAt(new System.Numerics.Vector2(1230f, 670f)));
        game.Step();

        Assert.False(panel.ActiveInHierarchy);
        // Closing the ad must also lift the suspension, or the game would stay halted with nothing
        // on screen.
        Assert.False(MobileAds.IsSuspendingGame);
    }

    /// <summary>
    /// Each row spoils the real settings file in one way: an entry removed, an unknown page added,
    /// text where a number belongs, and a link that is not a web address.
    /// </summary>
    [Theory]
    [InlineData("\"Launch_Ad\": false,", "", "has no entry for Launch_Ad")]
    [InlineData("\"Loading\": false", "\"Loading\": false, \"Shop\": true", "names \"Shop\"")]
    [InlineData("\"AdDelay\": 90", "\"AdDelay\": \"soon\"", "field \"AdDelay\" must be a whole number")]
    [InlineData("\"ExitAdLinkTo\": \"\"", "\"ExitAdLinkTo\": \"file:///etc/passwd\"", "is not an http or https address")]
    public void A_damaged_stored_settings_file_names_the_field_at_fault(string find, string replace, string message)
    {
        string text = File.ReadAllText(Path.Combine(ContentData.Folder, AdConfigsData.FileName));
        // Replacing text that is absent changes nothing, so this catches a row that no longer
        // matches the stored file before it can be mistaken for a missing check.
        Assert.Contains(find, text);
        var ex = Assert.Throws<ContentDataException>(() => AdConfigsData.FromJson(text.Replace(find, replace), AdConfigsData.FileName));
        // The message has to give both the file and the field, so that whoever edits the settings
        // can find the mistake.
        Assert.Contains(AdConfigsData.FileName, ex.Message);
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// Short tables are filled up with inactive entries and long ones are cut, and each mended
    /// table gets its own line in the result.
    /// </summary>
    [Fact]
    public void Flag_tables_of_the_wrong_length_are_mended_to_nine_and_ten_entries_with_a_log_line()
    {
        var cfg = new Ad_Configs
        {
            M_Ad_ButtonAction = [new Ad_ButtonAction(0, true), new Ad_ButtonAction(7, true)],
            M_Ad_BannerAtPage = new Ad_BannerAtPage[12],
        };
        var fixes = cfg.CheckTables("test settings");

        Assert.Equal(Ad_Configs.ActionCount, cfg.M_Ad_ButtonAction.Length);
        Assert.Equal(Ad_Configs.PageCount, cfg.M_Ad_BannerAtPage.Length);
        // The entry came in with action 7 at index 1. The position decides, so its number becomes
        // 1 while its active flag is kept.
        Assert.Equal(1, cfg.M_Ad_ButtonAction[1].CurrentAction);
        Assert.True(cfg.M_Ad_ButtonAction[1].IsActive);
        Assert.False(cfg.M_Ad_ButtonAction[8].IsActive);
        Assert.Contains(fixes, f => f.Contains("M_Ad_ButtonAction has 2 entries, not 9", StringComparison.Ordinal));
        Assert.Contains(fixes, f => f.Contains("M_Ad_BannerAtPage has 12 entries, not 10", StringComparison.Ordinal));
    }

    [Fact]
    public void The_run_settings_file_sets_the_addresses_and_the_command_line_wins_over_it()
    {
        using var game = Testing.TestGame.Boot();
        // The file is written to the folder before the call, since each call to Configure reads it
        // anew.
        Directory.CreateDirectory(game.DataFolder);
        File.WriteAllText(Path.Combine(game.DataFolder, AdContent.SettingsFileName),
            """{ "configUrl": "https://config.example/", "geolocationUrl": "https://geo.example/json", "fillRate": 0.25, "autoClose": false }""");

        AdContent.Configure(game.DataFolder, null, headless: true);
        Assert.Equal("https://config.example/", DataLoader.ConfigServerUrl);
        Assert.Equal("https://geo.example/json", DataLoader.GeolocationUrl);
        Assert.Equal(0.25f, MobileAds.Settings.FillRate);
        Assert.False(MobileAds.Settings.AutoClose);

        // A file address on the command line is refused, and the one from the settings file stays
        // in force.
        AdContent.Configure(game.DataFolder, "file:///etc/", headless: true);
        Assert.Equal("https://config.example/", DataLoader.ConfigServerUrl);
        // A web address on the command line is accepted and replaces the one from the file, which
        // is still in place.
        AdContent.Configure(game.DataFolder, "http://127.0.0.1:8080/cfg/", headless: true);
        Assert.Equal("http://127.0.0.1:8080/cfg/", DataLoader.ConfigServerUrl);

        File.WriteAllText(Path.Combine(game.DataFolder, AdContent.SettingsFileName), "{ broken");
        AdContent.Configure(game.DataFolder, null, headless: true);
        Assert.True(Log.Saw("the ad settings keep their defaults"));
        // The earlier file had switched this off. Finding it on shows that an unreadable file
        // brings back the default and does not keep the last value read.
        Assert.True(MobileAds.Settings.AutoClose);
    }
}
