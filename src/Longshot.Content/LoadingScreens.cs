/*
 * Builds the loading screens' object trees in code and hands the finished labels, bars and
 * pictures to the game scripts that drive them. The three public Build methods are independent and
 * can run in any order, each adding its objects under the parent it is given.
 * BuildSceneLoaderPanel also calls BuildTeamCard, which supplies the loader with per-level team
 * figures and both sets of pictures. The builders share two sprite arrays that are painted on
 * first use and then kept by this instance.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The three loading screens: the bootstrap's start-up progress panel, the scene loader's panel with its fact
/// line and team-mode card, and the timed loading page. Objects that the scripts name as fields carry the
/// field's name.
/// </summary>
public sealed class LoadingScreens
{
    private readonly LoadingLooks _looks;
    private readonly Teammodehandler.Teamodedetails[] _teamLevels;
    /// <summary>
    /// Null until the matching property is first read; after that the same array is handed out, so
    /// its sprites are shared by the screens that use them.
    /// </summary>
    private Sprite[]? _landscapes;
    private Sprite[]? _factories;

    public LoadingScreens(LoadingLooks looks, Teammodehandler.Teamodedetails[] teamLevels)
    {
        _looks = looks;
        _teamLevels = teamLevels;
    }

    /// <summary>One landscape per theme look, painted once per run.</summary>
    public Sprite[] Landscapes => _landscapes ??= MakeSprites(_looks.Themes.Count, i => Pictures.Landscape(_looks.Themes[i]));

    public Sprite[] Factories => _factories ??= MakeSprites(_looks.Factories.Count, i => Pictures.Factory(_looks.Factories[i]));

    /// <summary>
    /// Sprite i is painted from look i, so the array keeps the order and length of the look list
    /// and can be indexed by the same number.
    /// </summary>
    private static Sprite[] MakeSprites(int count, Func<int, Texture2D> paint)
    {
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++) sprites[i] = Sprites.From(paint(i));
        return sprites;
    }

    /// <summary>The start-up panel "Loading" under the bootstrap object, wired into its fields.</summary>
    public void BuildStartupPanel(AdManager bootstrap)
    {
        var look = _looks.Startup;
        var canvas = Ui.Canvas("StartupCanvas", bootstrap.Transform, sortingOrder: 100);
        var panel = Ui.Group("Loading", canvas.Transform);
        Ui.Fill("Backdrop", panel.Transform, look.Sky);
        // The tint lies 35% of the way from white to the sky colour, so a sky channel of 0.2 gives
        // 1 - 0.8 × 0.35 = 0.72. The picture is that of the first theme, whatever theme is
        // selected in StoreManager.
        Ui.Fill("Landscape", panel.Transform, Color.Lerp(Color.White, look.Sky, 0.35f), Landscapes[0]);
        Ui.Image("Ground", panel.Transform, look.Ground.WithAlpha(0.85f), Vector2.Zero, new Vector2(1f, 0.26f));
        Ui.Label("Title", panel.Transform, look.Title, 96, look.Text, new Vector2(0.5f, 0.62f), Vector2.Zero,
            new Vector2(1000f, 130f), style: FontStyle.Bold);
        Ui.Label("Tagline", panel.Transform, look.Tagline, 26, look.Accent, new Vector2(0.5f, 0.62f),
            new Vector2(0f, -84f), new Vector2(1000f, 40f));
        var bar = Ui.Bar("LoadingBarBack", nameof(AdManager.LoadingBar), panel.Transform, look.BarBack, look.Accent,
            new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(760f, 22f));
        var label = Ui.Label(nameof(AdManager.LoadingTxt), panel.Transform, "Loading 0%", 28, look.Text,
            new Vector2(0.5f, 0.14f), new Vector2(0f, 40f), new Vector2(760f, 40f));
        // The bootstrap gets the group rather than the canvas, so switching Loading off hides the
        // backdrop, texts and bar together. Unlike the other two screens, this one is left active.
        bootstrap.Loading = panel;
        bootstrap.LoadingBar = bar;
        bootstrap.LoadingTxt = label;
    }

    /// <summary>The scene loader's panel, inactive until a page or the controller opens it.</summary>
    public Loadinganim BuildSceneLoaderPanel(Transform canvas, string name = "Loadingset")
    {
        var look = _looks.Loading;
        var panel = Ui.Group(name, canvas);
        // The script sits on the panel itself, so deactivating the panel at the end deactivates
        // the script with it.
        var loader = panel.AddComponent<Loadinganim>();
        Ui.Fill("Backdrop", panel.Transform, look.Ground);
        // ThemeLandscape turns the 1-based theme number into an index and clamps it: theme 1 gives
        // 0, theme 2 gives 1, and 0 still gives 0. With two landscapes, 3 would give 1. The number
        // is read now, so a later change of theme does not alter a panel already built.
        Ui.Fill("Landscape", panel.Transform, new Color(0.55f, 0.55f, 0.55f), ThemeLandscape());
        Ui.Image("Shade", panel.Transform, new Color(0f, 0f, 0f, 0.45f), Vector2.Zero, new Vector2(1f, 0.34f));
        loader.TitleText = Ui.Label("Title", panel.Transform, look.Title, 54, look.Text, new Vector2(0.5f, 0.86f),
            Vector2.Zero, new Vector2(900f, 80f), style: FontStyle.Bold);
        // The loader receives both headings because one panel serves both directions; the label
        // itself starts with the level heading.
        loader.LevelTitle = look.Title;
        loader.MenuTitle = _looks.MenuTitle;

        loader.FactText = Ui.Label(nameof(Loadinganim.FactText), panel.Transform, "", 24, look.Text,
            new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1100f, 60f));
        Ui.Label("FactLabel", panel.Transform, _looks.FactLabel, 20, look.Accent, new Vector2(0.5f, 0.2f),
            new Vector2(0f, 42f), new Vector2(600f, 30f), style: FontStyle.Bold);
        loader._ProgressBarSlider = Ui.Bar("ProgressBarBack", nameof(Loadinganim._ProgressBarSlider), panel.Transform,
            look.BarBack, look.Accent, new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(900f, 20f));
        loader._Loadingnumbertext = Ui.Label(nameof(Loadinganim._Loadingnumbertext), panel.Transform, "0%", 24,
            look.Text, new Vector2(0.5f, 0.08f), new Vector2(500f, 0f), new Vector2(90f, 30f), TextAnchor.MiddleLeft);

        BuildTeamCard(loader, panel.Transform);
        // Deactivated only once the loader's fields are filled, so whoever opens the panel finds
        // it complete.
        panel.SetActive(false);
        return loader;
    }

    /// <summary>
    /// Fills the loader's team-mode card: the picture pair on the left, three texts on the right,
    /// and the data lists behind them. The texts start empty, for the loader to fill.
    /// </summary>
    private void BuildTeamCard(Loadinganim loader, Transform panel)
    {
        var look = _looks.Loading;
        var card = Ui.Image(nameof(Loadinganim.Teammodeset), panel, new Color(0.05f, 0.07f, 0.06f, 0.88f),
            new Vector2(0.5f, 0.55f), new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820f, 300f));
        loader.Teammodeset = card.GameObject;
        var t = card.Transform;
        // The factory stands in front of the theme's landscape, both at the pictures' 16:9.
        loader.Themebgimg = Ui.Image(nameof(Loadinganim.Themebgimg), t, Color.White, new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 191f));
        loader.Factoryimg = Ui.Image(nameof(Loadinganim.Factoryimg), t, Color.White, new Vector2(0f, 0.5f),
            new Vector2(0f, 0.5f), new Vector2(190f, -30f), new Vector2(230f, 130f));
        // The strip underlines the landscape: a picture 191 high centred at 0 ends at -95.5, and
        // this bar, 4 high and centred at -98, spans -96 to -100. The factory, 130 high at -30,
        // ends at -95, so it stands on the same edge. Changing one of these sizes or offsets means
        // recalculating the others.
        Ui.Image("PictureFrame", t, look.Accent.WithAlpha(0.9f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(190f, -98f), new Vector2(340f, 4f));
        Ui.Label("TeamModeTitle", t, "TEAM MODE", 34, look.Accent, new Vector2(0.68f, 0.82f), Vector2.Zero,
            new Vector2(480f, 50f), style: FontStyle.Bold);
        loader.Teamtarget = Ui.Label(nameof(Loadinganim.Teamtarget), t, "", 24, look.Text, new Vector2(0.68f, 0.6f),
            Vector2.Zero, new Vector2(480f, 40f));
        loader.Teamcapacity = Ui.Label(nameof(Loadinganim.Teamcapacity), t, "", 24, look.Text,
            new Vector2(0.68f, 0.42f), Vector2.Zero, new Vector2(480f, 40f));
        loader.Teamleveltimer = Ui.Label(nameof(Loadinganim.Teamleveltimer), t, "", 24, look.Text,
            new Vector2(0.68f, 0.24f), Vector2.Zero, new Vector2(480f, 40f));

        loader.Allthembgs = Landscapes;
        loader.Allfacotybgs = Factories;
        // The three lists run in parallel: entry i of each belongs to team level i, so they must
        // be filled together and in this order. The squad size is computed by TeamLevels, while
        // time and target are copied straight from the level.
        foreach (var level in _teamLevels)
        {
            loader.TotalteamcapacityNew.Add(TeamLevels.SquadSize(level));
            loader.TotaltimeNew.Add(level.Timervalue);
            loader.TotalteamtargetNew.Add(level.Teamtarget);
        }
        // The card has its own off switch, so opening the panel does not reveal it; Teammodeset
        // has to be activated as well.
        card.GameObject.SetActive(false);
    }

    /// <summary>The landscape of the theme being played (1 forest, 2 snow), as the scene is built.</summary>
    private Sprite ThemeLandscape() => Landscapes[Math.Clamp(StoreManager.ThemeType - 1, 0, Landscapes.Length - 1)];

    /// <summary>The timed loading page, inactive until opened. A menu's page opens on the way into a level, a
    /// level's on the way back to the menu, and its heading says so.</summary>
    public LoadingPage BuildLoadingPage(Transform canvas, bool towardsMenu)
    {
        var look = _looks.Loading;
        var page = Ui.Group(nameof(LoadingPage), canvas);
        var loading = page.AddComponent<LoadingPage>();
        Ui.Fill("Backdrop", page.Transform, look.Ground);
        Ui.Fill("Landscape", page.Transform, new Color(0.6f, 0.6f, 0.6f), ThemeLandscape());
        // The heading is fixed when the page is built, so a page serves one direction only, unlike
        // the scene loader's panel, which carries both titles.
        Ui.Label("Title", page.Transform, towardsMenu ? _looks.MenuTitle : look.Title, 54, look.Text,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 80f), style: FontStyle.Bold);
        loading.Bar = Ui.Bar("BarBack", nameof(LoadingPage.Bar), page.Transform, look.BarBack, look.Accent,
            new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900f, 20f));
        loading.LoadingText = Ui.Label(nameof(LoadingPage.LoadingText), page.Transform, "0%", 24, look.Text,
            new Vector2(0.5f, 0.12f), new Vector2(0f, 34f), new Vector2(200f, 30f));
        // Switched off after Bar and LoadingText are set, so the page has both by the time it is
        // activated.
        page.SetActive(false);
        return loading;
    }
}
