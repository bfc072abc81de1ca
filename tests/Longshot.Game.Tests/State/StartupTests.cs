/*
 * Follows the start of the game from the bootstrap scene to the menu, with AdManager deciding when
 * the menu load begins. Three paths lead there: no configuration reader, a reader whose request
 * ends in time, and a reader still silent after three seconds. StandInReader plays the reader: it
 * registers itself with AdManager, waits, sets one of its two flags and calls LoadFirstScene. The
 * remaining tests cover the launch ad, the session count, the configuration defaults and the
 * simulated progress on the loading panel.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.State;

public sealed class StartupTests
{
    /// <summary>A configuration reader whose request ends after <see cref="ArriveAfter"/> seconds: with its
    /// document, or (<see cref="Fails"/>) without one.</summary>
    public sealed class StandInReader : Behaviour, IConfigurationReader
    {
        public float ArriveAfter { get; set; } = 1f;

        public bool Fails { get; set; }

        public bool IsXmlDataLoaded { get; private set; }

        public bool IsFetchOver { get; private set; }

        protected override void Awake()
        {
            // Registering here is what makes AdManager treat the configuration as asked for; a
            // test that adds no reader takes the path that opens the menu at once.
            AdManager.ConfigReader = this;
            // The game's reader sits on the bootstrap object, which outlives the menu load.
            EngineObject.DontDestroyOnLoad(GameObject);
        }

        /// <summary>
        /// The delay is read in Start and not in Awake, so a test can still set ArriveAfter on the
        /// component that Add returns.
        /// </summary>
        protected override void Start() => Invoke(nameof(Arrive), ArriveAfter);

        public void Arrive()
        {
            // Just one of the flags is set, and before LoadFirstScene is called, because the log
            // line for opening the menu depends on how the request ended.
            if (Fails) IsFetchOver = true;
            else IsXmlDataLoaded = true;
            if (AdManager.instance) AdManager.instance!.LoadFirstScene();
        }
    }

    private static AdManager Bootstrap(TestGame game) => game.Component<AdManager>("AdManager");

    [Fact]
    public void With_a_server_asked_and_no_document_the_menu_loads_after_three_seconds_behind_the_progress_panel()
    {
        using var game = Games.Content();
        game.Add<StandInReader>("XMLReader").ArriveAfter = 100f; // asked, never answers in time
        game.Step();
        Assert.True(game.Get("Loading").ActiveInHierarchy);
        Assert.StartsWith("Loading ", game.Label("LoadingTxt"));

        // Stops just short of the three-second limit; the wait that follows allows one more second
        // for the time-out and the scene load together.
        game.RunSeconds(2.9f);
        Assert.Equal("Bootstrap", SceneManager.ActiveSceneName);
        Assert.False(Bootstrap(game).IsMenuLoaded);

        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 1f));
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.True(Time.GameTime >= 3f);
        var bootstrap = Bootstrap(game);
        Assert.True(bootstrap.IsMenuLoaded);
        Assert.False(game.Get("Loading").ActiveInHierarchy);
    }

    [Fact]
    public void With_no_configuration_server_the_menu_load_starts_at_once()
    {
        using var game = Games.Content();
        Assert.False(AdManager.IsConfigurationAsked);
        game.Step();
        Assert.True(game.Get("Loading").ActiveInHierarchy);

        // Half a second is far below the three-second wait, so this passes only if that wait is
        // skipped.
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 0.5f));
        Assert.True(Log.Saw("no configuration server; opening the menu"));
        Assert.False(game.Get("Loading").ActiveInHierarchy);
    }

    [Fact]
    public void The_bootstrap_survives_the_menu_load_and_reports_the_launch_ad_three_seconds_later()
    {
        using var game = Games.Content();
        game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 5f);
        var bootstrap = Bootstrap(game);
        Assert.Same(bootstrap, AdManager.instance);
        Assert.True(bootstrap.IsLaunchAdChecked);
        Assert.True(bootstrap.IsInvoking("CallForLaunchAd"));

        // Goes just past the three-second delay, after which the pending call has run and is no
        // longer scheduled.
        game.RunSeconds(3.1f);
        Assert.False(bootstrap.IsInvoking("CallForLaunchAd"));
        SceneManager.LoadScene("Menu");
        game.Step();
        Assert.False(bootstrap.IsInvoking("CallForLaunchAd")); // once per process
    }

    [Theory]
    [InlineData(false, "configuration in; opening the menu")]
    [InlineData(true, "no configuration document; opening the menu")]
    public void A_request_that_ends_after_one_second_with_or_without_its_document_cuts_the_wait(bool fails, string line)
    {
        using var game = Games.Content();
        game.Add<StandInReader>("XMLReader").Fails = fails;

        game.RunSeconds(0.95f);
        Assert.False(Bootstrap(game).IsMenuLoaded);
        game.RunSeconds(0.1f);
        Assert.True(Bootstrap(game).IsMenuLoaded);
        Assert.True(Log.Saw(line));
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 0.5f));
        // 1.05 s already run plus at most 0.5 s for the load gives 1.55 s, about half of the full
        // wait.
        Assert.True(Time.GameTime < 1.6f);
    }

    [Fact]
    public void A_document_after_the_time_out_changes_nothing()
    {
        using var game = Games.Content();
        // Arrival at 3.5 s falls after the three-second time-out, yet close enough for the
        // one-second wait further down to reach it.
        game.Add<StandInReader>("XMLReader").ArriveAfter = 3.5f;
        var bootstrap = Bootstrap(game);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 4f));
        Assert.True(Log.Saw("no configuration yet; opening the menu"));
        Assert.True(Time.GameTime >= AdManager.ConfigurationWait);

        // Clearing drops the lines of the first menu load, so the checks below see only what the
        // late arrival causes.
        Log.ClearRecent();
        Assert.True(game.RunUntil(() => AdManager.IsConfigurationLoaded, 1f));
        // Gives a second menu load, if one were started, thirty frames in which to show itself in
        // the log.
        game.RunFrames(30);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.False(Log.Saw("scene Menu loaded"));
        Assert.False(Log.Saw("opening the menu"));
        Assert.Same(bootstrap, AdManager.instance);
    }

    [Fact]
    public void A_configuration_after_the_menu_load_started_changes_nothing_and_leaves_the_panel_up()
    {
        using var game = Games.Content();
        var bootstrap = Bootstrap(game);
        // IsMenuLoaded turns true when the load starts, before Menu is the active scene. The test
        // works in that gap, while the loading panel is still up.
        Assert.True(game.RunUntil(() => bootstrap.IsMenuLoaded, 4f));
        var pending = bootstrap.OpenMenuRoutine;
        Assert.True(game.Get("Loading").ActiveInHierarchy);

        bootstrap.LoadFirstScene();

        Assert.True(game.Get("Loading").ActiveInHierarchy);
        // The same routine object shows that the extra call neither restarted nor replaced the
        // load under way.
        Assert.Same(pending, bootstrap.OpenMenuRoutine);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu", 1f));
    }

    [Fact]
    public void The_session_count_goes_from_0_to_1_on_the_first_start()
    {
        using var game = Games.Content();
        game.Step();
        // The property keeps the count as it was before this start, while the stored value has
        // already been raised for the next one.
        Assert.Equal(0, Bootstrap(game).SessionCount);
        Assert.Equal(1, PlayerPrefs.GetInt("SessionCount"));
    }

    [Fact]
    public void Start_up_sets_the_configuration_defaults_and_hides_the_upgrade_rig()
    {
        using var game = Games.Content();
        var bootstrap = Bootstrap(game);
        Assert.Equal("0", bootstrap.M_Ad_Configs.CurrentVersion);
        // With the last ad placed at minus AdDelay, the time elapsed at zero is 0 - (-AdDelay) =
        // AdDelay, so the full delay already counts as passed.
        Assert.Equal(-bootstrap.M_Ad_Configs.AdDelay, bootstrap.M_Ad_Configs.LastAdShownTime);
        Assert.Equal(new[] { 1 }, bootstrap.M_Ad_Configs.RotationAdsList);
        Assert.Equal(new[] { 1 }, bootstrap.M_Ad_Configs.RotationVideoAdsList);
        Assert.False(bootstrap.Upgrades_N_Camera!.ActiveSelf);
        game.Step();
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
        Assert.InRange(bootstrap.DummyLoadingvalue, 0.3f, 0.7f);
    }

    [Fact]
    public void The_simulated_progress_creeps_to_its_random_cap_and_stops_there()
    {
        using var game = Games.Content();
        using var slow = Games.AsyncLoadFrames(100_000); // a menu load that never gets far
        var bootstrap = Bootstrap(game);
        game.RunSeconds(14f); // 0.001 a frame reaches even a 0.7 cap within 700 frames
        float cap = bootstrap.DummyLoadingvalue;

        // Progress moves in steps of 0.001, so the last step can carry it past the cap by up to
        // that much; the extra 0.0001 leaves room for float rounding.
        Assert.InRange(bootstrap.DummyLoadingPercentage, cap, cap + 0.0011f);
        float held = bootstrap.DummyLoadingPercentage;
        game.RunFrames(30);
        Assert.Equal(held, bootstrap.DummyLoadingPercentage);
        // The cast drops the fraction, so a held value of 0.456 is shown as 45%.
        Assert.Equal($"Loading {(int)(held * 100f)}%", game.Label("LoadingTxt"));
        Assert.Equal(held, bootstrap.LoadingBar!.FillAmount, 3);
    }

    [Fact]
    public void A_fast_menu_load_below_the_cap_never_shows_its_real_progress()
    {
        using var game = Games.Content();
        using var fast = Games.AsyncLoadFrames(0); // done at the end of the frame it starts in
        var bootstrap = Bootstrap(game);
        var label = bootstrap.LoadingTxt!;
        var seen = new List<string>();
        // The time limit ends the loop when the menu never loads, and the assertion after it then
        // reports the failure.
        while (SceneManager.ActiveSceneName != "Menu" && Time.GameTime < 5f)
        {
            game.Step();
            seen.Add(label.Content);
        }
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        int cap = (int)(bootstrap.DummyLoadingvalue * 100f);
        // "Loading " is eight characters long, so the slice from 8 to before the final % turns
        // "Loading 37%" into 37. The cap is cut to a whole percent in the same way, which keeps
        // the two comparable.
        Assert.All(seen, s => Assert.InRange(int.Parse(s[8..^1], System.Globalization.CultureInfo.InvariantCulture), 0, cap));
        Assert.True(bootstrap.FinalLoadingPercentage < bootstrap.DummyLoadingvalue);
    }
}
