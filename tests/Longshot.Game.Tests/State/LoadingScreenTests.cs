/*
 * Tests the two loading screens, the team match card and the fade screen. The Loadingset panel
 * reads the static Loadinganim.Levelname when it is activated, loads that scene and fills its bar
 * from the load's progress; LoadingPage just runs a timed bar and loads nothing. The team card
 * takes its values from the stored team level and the lists on Loadinganim. Scene name, solo flag
 * and prefs must therefore be in place before the panel is activated.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.State;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// The label is compared with these texts as a whole, so their odd spacing and punctuation must
    /// stay exactly as the game shows them.
    /// </summary>
    private static readonly string[] Facts =
    [
        "Around one out of every five guns in the world is an AK-47",
        "The AS50 is a massively powerful Sniper that can engage targets at a very long range",
        "The SA80 is the standard issue rifle that is used for the British Army,Navy,and Air Force",
        "The FAMAS assault rifle has a very high fire rate of 1,100 round per minute",
        "The M16 is most produced 5.56 mm caliber rifle in the world",
        "AS50 is fire an impressive 5 rounds every 1.6 seconds",
        "Desert Eagle Mark XIX Pistol can easily kill a person with just one shot,",
    ];

    private static TestGame Menu(Action? setup = null) => Games.Level(SceneNames.Menu, setup ?? (() => { }));

    [Fact]
    public void Opening_the_panel_with_a_scene_name_loads_that_scene_with_the_bar_a_tenth_ahead()
    {
        using var game = Menu();
        // The load is stretched over 20 frames so that the test can look at the bar while it is
        // still under way.
        using var slow = Games.AsyncLoadFrames(20);
        Loadinganim.Levelname = SceneNames.NewTheme_1;
        var panel = game.Get("Loadingset");
        panel.SetActive(true);
        var loader = panel.GetComponent<Loadinganim>()!;
        Assert.Same(loader, Loadinganim.Obj);
        Assert.Contains(game.Label("FactText"), Facts);

        game.RunFrames(5);
        float progress = loader._async!.Progress; // the frame's update sees it before the load moves on
        game.Step();
        // The bar shows the progress plus a tenth, so a progress of 0.5 fills it to 0.6 and the
        // label reads 60%, with fractions cut off.
        Assert.Equal(progress + 0.1f, loader._ProgressBarSlider!.FillAmount, 4);
        Assert.Equal($"{(int)(loader._ProgressBarSlider.FillAmount * 100f)}%", game.Label("_Loadingnumbertext"));

        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.NewTheme_1, 2f));
        Assert.Equal(SceneNames.NewTheme_1, Loadinganim.Levelname); // kept across scenes
    }

    [Fact]
    public void A_panel_opened_with_no_scene_name_loads_nothing()
    {
        using var game = Menu();
        Loadinganim.Levelname = "";
        game.Get("Loadingset").SetActive(true);
        // A whole second leaves time for an unwanted load to finish and change the scene.
        game.RunSeconds(1f);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
        Assert.Null(Loadinganim.Obj!._async);
        Assert.Equal(0f, Loadinganim.Obj._ProgressBarSlider!.FillAmount);
    }

    /// <summary>The heading tells where the load goes: "DEPLOYING" only into a level (a retried team match or a
    /// bonus range loads a level from a level); the way back to the menu says so. The timed page of a menu always
    /// opens on the way into a level, a level's on the way out.</summary>
    [Theory]
    [InlineData(SceneNames.Menu, SceneNames.NewTheme_2, "DEPLOYING", "DEPLOYING")]
    [InlineData(SceneNames.Menu, SceneNames.Theme_1, "DEPLOYING", "DEPLOYING")]
    [InlineData(SceneNames.NewTheme_1, SceneNames.Menu, "RETURNING TO BASE", "RETURNING TO BASE")]
    [InlineData(SceneNames.Theme_1, SceneNames.Theme_1, "DEPLOYING", "RETURNING TO BASE")]
    [InlineData(SceneNames.NewTheme_1, "", "", "RETURNING TO BASE")]
    public void The_heading_says_deploying_only_on_the_way_into_a_level(string from, string to, string panelTitle, string pageTitle)
    {
        // The setup names the menu as the target first, and the row's own target replaces it
        // before the panel opens.
        using var game = Games.Level(from, () => Loadinganim.Levelname = SceneNames.Menu);
        Loadinganim.Levelname = to;
        var panel = game.Get("Loadingset");
        panel.SetActive(true);
        Assert.Equal(panelTitle, Heading(panel));
        // The panel's heading follows the target scene, while the page's follows the scene it
        // stands in. The row from Theme_1 to Theme_1 separates them: the panel says DEPLOYING and
        // the page RETURNING TO BASE.
        Assert.Equal(pageTitle, Heading(game.Get("LoadingPage")));
    }

    private static string Heading(GameObject screen) => screen.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Content;

    /// <summary>The card describes the coming team match: shown only when team play loads it. A team match's way
    /// back to the menu keeps the solo flag off; free world and some challenge levels load the same scene solo.</summary>
    [Theory]
    [InlineData(true, SceneNames.Theme_1, false)]
    [InlineData(true, SceneNames.NewTheme_1, false)]
    [InlineData(false, SceneNames.Menu, false)]
    [InlineData(false, SceneNames.Theme_1, true)]
    public void The_team_card_shows_only_while_team_play_loads_its_match(bool solo, string scene, bool shown)
    {
        using var game = Menu(() => Menupage.IsSolomode = solo);
        Loadinganim.Levelname = scene;
        game.Get("Loadingset").SetActive(true);
        Assert.Equal(shown, game.Get("Teammodeset").ActiveSelf);
        // The fact line is shown whether or not the team card is.
        Assert.Contains(game.Label("FactText"), Facts);
    }

    /// <summary>
    /// A stored 40 is lowered to level 25, 0 is raised to 1, and 7 is used as it is. Each level
    /// brings its own target, player count and time.
    /// </summary>
    [Theory]
    [InlineData(40, 25, "TAKE DOWN ENEMIES AS MUCH AS POSSIBLE", " UP TO 12 PLAYERS", "5 MINUTES TIME LEFT")]
    [InlineData(0, 1, "TEAM WITH 5 KILLS WIN", " UP TO 6 PLAYERS", "2 MINUTES TIME LEFT")]
    [InlineData(7, 7, "TEAM WITH 11 KILLS WIN", " UP TO 8 PLAYERS", "2 MINUTES TIME LEFT")]
    public void The_team_card_shows_the_stored_team_level_kept_within_1_to_25(int stored, int level, string target,
        string capacity, string timer)
    {
        using var game = Menu(() =>
        {
            Menupage.IsSolomode = false;
            PlayerPrefs.SetInt("Storeteammodelevel", stored);
        });
        Loadinganim.Levelname = SceneNames.Theme_1;
        game.Get("Loadingset").SetActive(true);
        var loader = Loadinganim.Obj!;

        Assert.True(game.Get("Teammodeset").ActiveSelf);
        Assert.Equal(level, loader.Teammodelevelnumber);
        Assert.Equal(target, game.Label("Teamtarget"));
        Assert.Equal(capacity, game.Label("Teamcapacity"));
        Assert.Equal(timer, game.Label("Teamleveltimer"));
        // Which picture is chosen is left open; it just has to come from the panel's own lists.
        Assert.Contains(loader.Themebgimg!.Sprite, loader.Allthembgs);
        Assert.Contains(loader.Factoryimg!.Sprite, loader.Allfacotybgs);
    }

    /// <summary>
    /// The seconds are divided by 60 and the rest dropped, so 150 gives 2 and 59 gives 0.
    /// </summary>
    [Theory]
    [InlineData(150, "2 MINUTES TIME LEFT")]
    [InlineData(59, "0 MINUTES TIME LEFT")]
    [InlineData(180, "3 MINUTES TIME LEFT")]
    public void The_team_timer_counts_whole_minutes_rounded_down(int seconds, string line) =>
        Assert.Equal(line, Loadinganim.TimerLine(seconds));

    [Fact]
    public void Empty_team_lists_log_and_show_the_team_defaults()
    {
        using var game = Menu(() => Menupage.IsSolomode = false);
        // The component is fetched while the panel is still closed, so the lists are already empty
        // when opening it fills the card.
        var loader = game.Get("Loadingset").GetComponent<Loadinganim>()!;
        loader.TotalteamcapacityNew.Clear();
        loader.TotaltimeNew.Clear();
        loader.TotalteamtargetNew.Clear();
        loader.Allthembgs = [];

        Loadinganim.Levelname = SceneNames.Theme_1;
        game.Get("Loadingset").SetActive(true);

        // The fallback texts match those of team level 1, so an empty list still gives a readable
        // card.
        Assert.Equal("TEAM WITH 5 KILLS WIN", game.Label("Teamtarget"));
        Assert.Equal("2 MINUTES TIME LEFT", game.Label("Teamleveltimer"));
        Assert.True(Log.Saw("team card: TotaltimeNew has 0 entries"));
    }

    [Fact]
    public void Check_details_copies_the_team_records_in_level_order()
    {
        using var game = Menu();
        var loader = game.Get("Loadingset").GetComponent<Loadinganim>()!;
        // The lists are emptied first, because the checks compare them whole and older entries
        // would get in the way.
        loader.TotaltimeNew.Clear();
        loader.TotalteamcapacityNew.Clear();
        loader.TotalteamtargetNew.Clear();
        var handler = game.Add<Teammodehandler>("Teammodehandler");
        // The two records differ in each field, so swapped lists or a wrong order would show. The
        // target of 0 must be copied as it stands.
        handler.Teammodeleveldetails =
        [
            new Teammodehandler.Teamodedetails { Timervalue = 90, Teamtarget = 4, Maxnumberofplayers = 3 },
            new Teammodehandler.Teamodedetails { Timervalue = 240, Teamtarget = 0, Maxnumberofplayers = 10 },
        ];
        loader._teammoderef = handler;

        loader.CheckDetails();

        Assert.Equal(new[] { 90, 240 }, loader.TotaltimeNew);
        Assert.Equal(new[] { 4, 0 }, loader.TotalteamtargetNew);
        Assert.Equal(new[] { 3, 10 }, loader.TotalteamcapacityNew);
    }

    [Fact]
    public void The_timed_loading_page_reaches_100_percent_in_about_a_third_over_a_second_and_stops()
    {
        using var game = Menu();
        var page = game.Component<LoadingPage>("LoadingPage");
        // The page manager hides every page on its first frame; open the page after it.
        game.Step();
        page.Open();
        // The bar is short of full at 1.2 s and full at 1.4 s, which brackets its running time.
        game.RunSeconds(1.2f);
        Assert.True(page.Bar!.FillAmount < 1f);
        Assert.NotEqual("100%", game.Label("LoadingText"));

        game.RunSeconds(0.2f);
        Assert.Equal(1f, page.Bar.FillAmount);
        Assert.Equal("100%", game.Label("LoadingText"));
        // The timer must hold its value for another second, which shows that the page stopped
        // counting and did not merely cap the bar.
        float held = page.timervalue;
        game.RunSeconds(1f);
        Assert.Equal(held, page.timervalue);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName); // it loads nothing itself

        page.Close();
        Assert.False(page.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fade_screen_hides_its_arrow_when_created()
    {
        using var game = Games.Empty();
        var arrow = new GameObject("Arrow");
        var holder = new GameObject("FadeScreen");
        // The holder is inactive while the component is added, so its creation code waits until
        // Arrow is assigned and runs on the activation below. Added to an active object, it would
        // run with no arrow to hide.
        holder.SetActive(false);
        var fade = holder.AddComponent<FadeScreen>();
        fade.Arrow = arrow;
        holder.SetActive(true);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(2f, fade.fillTime);
        Assert.Equal(3f, fade.EnableTime);
    }
}
