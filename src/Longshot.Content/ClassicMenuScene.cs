/*
 * Assembles the older menu scene in code and wires its pages together. Register hands the scene
 * catalogue a callback to Build, which makes the backdrop and canvas, then the pages, then the
 * overlays that lie above them, and last the audio. Each page starts from PageObject, which gives
 * it the shared page animator; its Build method then adds the page component, creates the widgets
 * and stores those the component works with in its fields. Buttons reach their page by method name
 * or through a listener holding an index or flag. The two animator controllers are kept in static
 * fields and reused by later builds.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// "ClassicMenu": the older menu family on one canvas over the camp. The main page (play, missions, upgrade,
/// settings, back to the running menu), the mode page, the day-and-night choice, the twenty missions on a
/// scrolling strip, the upgrade page with the gun on a spinning stand in its own view, the cash store and the
/// sound settings. Every page moves in and out through its animator's "Setin" and "Setout"; the upgrade page's
/// play loads "Ingame".
/// </summary>
public static class ClassicMenuScene
{
    public const string SceneName = SceneNames.ClassicMenu;

    /// <summary>Objects only the upgrade page's gun view shows.</summary>
    public const int GunViewLayer = 15;

    public const int Missions = 20;

    /// <summary>Cash a gun costs on the older upgrade page, by gun index.</summary>
    public static int[] Prices()
    {
        var prices = new int[StoreManager.GunCount];
        // Starts at 1, so gun 0 keeps the default price of zero. From there each gun costs 750
        // more than the one before: guns 1, 2 and 3 cost 1000, 1750 and 2500.
        for (int i = 1; i < prices.Length; i++) prices[i] = 1000 + 750 * (i - 1);
        return prices;
    }

    public static void Register(LoadingScreens screens) => SceneCatalog.Register(SceneName, -1, _ => Build(screens));

    public static void Build(LoadingScreens screens)
    {
        // Made once and shared: the backdrop and the upgrade page's gun view both work from this
        // list.
        var guns = GunCatalogue.StoreView();
        // The search by name also catches an event system that is in the scene but has not become
        // the current one, so a second is not added beside it.
        if (EventSystem.Current is null && GameObject.Find("EventSystem") is null)
            new GameObject("EventSystem").AddComponent<EventSystem>();
        var backdrop = MenuBackdrop.Build(guns);
        var canvas = Ui.Canvas("ClassicCanvas", null, sortingOrder: 0);
        // Expand lets the canvas grow beyond its reference size but never shrink below it, so the
        // fixed positions and sizes used on the pages stay on screen at any aspect ratio.
        canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var root = canvas.Transform;

        // Created before the pages because siblings on a canvas draw in order: the background has
        // to be first to lie behind them.
        var bg = Ui.Fill(nameof(Menupage.Bgimage), root, Color.White);
        // Stretched over the background and 400 units wider, which leaves 200 spare on either side
        // for the pattern to move into.
        var drift = Ui.Image("BgPattern", bg.Transform, new Color(1f, 1f, 1f, 0.08f), Vector2.Zero, Vector2.One, Vector2.Zero,
            new Vector2(400f, 0f), Stripes());
        var bganim = drift.GameObject.AddComponent<PatternDrift>();

        var menu = BuildMenu(root);
        menu.Bgimage = bg;
        menu.Bganim = bganim;
        menu.Normlabg = Backdrop("ClassicMenuBg", new Color(0.08f, 0.16f, 0.1f, 0.82f), new Color(0.02f, 0.05f, 0.03f, 0.9f));
        menu.Levelsbg = Backdrop("ClassicLevelsBg", new Color(0.08f, 0.12f, 0.18f, 0.86f), new Color(0.02f, 0.03f, 0.06f, 0.92f));
        menu.Upgradebg = Backdrop("ClassicUpgradeBg", new Color(0.12f, 0.1f, 0.06f, 0.6f), new Color(0.03f, 0.02f, 0.01f, 0.7f));
        // Shows the normal look from the start; the level and upgrade looks are only stored on the
        // menu.
        bg.Sprite = menu.Normlabg;
        menu.Colorvalue = Color.White;

        BuildModes(root);
        BuildDayNight(root);
        BuildMissions(root);
        // The page is kept because its loading fields can be filled only after the loader panel
        // exists, further down. It also needs the backdrop's camera, which its gun view is
        // attached to.
        var upgrade = BuildUpgrade(root, backdrop.Camera, guns);
        BuildStore(root);
        BuildSettings(root);

        // Made after the pages so that it draws over them, and left inactive so that it covers
        // nothing until it is switched on.
        var fade = Ui.Fill(nameof(Menupage.Fadeobj), root, Color.Black);
        fade.GameObject.AddComponent<FadeFlash>();
        fade.GameObject.SetActive(false);
        menu.Fadeobj = fade.GameObject;

        // One panel serves both the menu and the upgrade page, so whatever either does to it shows
        // for the other too. It is created last to lie above the pages and the fade.
        var loader = screens.BuildSceneLoaderPanel(root);
        loader.GameObject.SetActive(false);
        menu.Loadingset = loader.GameObject;
        upgrade.Loadingset = loader.GameObject;
        // A child of the loader panel, so it appears and disappears with it and needs no switching
        // of its own.
        upgrade.Loadingtext = Ui.Label(nameof(Upgradepage.Loadingtext), loader.Transform, "", 26, MenuUi.Ink, new Vector2(0.5f, 0.2f),
            Vector2.Zero, new Vector2(1000f, 40f));
        upgrade.Randomloadingtexts =
        [
            "Check your wind before every long shot.",
            "A head hit ends it at once.",
            "Crouch behind cover while you reload.",
            "Missions you clear pay cash for the upgrade page.",
        ];

        Sounds(menu);
    }

    // ----- look -----

    private static Sprite Backdrop(string name, Color top, Color bottom) =>
        Sprite.Draw(name, new SpriteDrawing(16, 128).Gradient(SpriteDrawing.Whole, bottom, top, GradientDirection.Vertical));

    private static Sprite Stripes()
    {
        var d = new SpriteDrawing(128, 128);
        // The slanted lines start a quarter of the width apart, from −0.25 to 0.75, and each spans
        // half the width. The first and last therefore hang over the sides, and the stripes reach
        // both edges.
        for (int i = -1; i < 4; i++) d.Line(new Rect(i * 0.25f, 0f, 0.5f, 1f), Color.White, 10f);
        return Sprite.Draw("ClassicStripes", d);
    }

    /// <summary>The pages' animator: "Setin" pops a page in, "Setout" shrinks it away.</summary>
    private static AnimatorController? _pageController;

    /// <summary>
    /// Built on first use and then shared by the pages. Each page has its own Animator, so
    /// triggering one does not move another. A change to the states here changes the motion of them
    /// all.
    /// </summary>
    private static AnimatorController PageController()
    {
        if (_pageController is not null) return _pageController;
        var c = new AnimatorController("OlderPage")
            .AddParameter(AnimatedPages.In, AnimatorParameterType.Trigger)
            .AddParameter(AnimatedPages.Out, AnimatorParameterType.Trigger);
        // The first state added, at full size, so a page that has had no trigger yet is shown
        // unscaled.
        c.AddState("Rest", new PagePop(1f, 1f));
        var inState = c.AddState("In", new PagePop(0.86f, 1f));
        // Ends at 0.86 of full size and switches nothing off: the animator only scales, so hiding
        // the page has to be done elsewhere.
        var outState = c.AddState("Out", new PagePop(1f, 0.86f));
        // Entered from any state with no blend time, so a page told to come in while still going
        // out changes over at once.
        c.AddAnyStateTransition(inState).When(AnimatedPages.In).Duration = 0f;
        c.AddAnyStateTransition(outState).When(AnimatedPages.Out).Duration = 0f;
        return _pageController = c;
    }

    /// <summary>
    /// With shade a dark sheet lies behind the widgets. The menu and upgrade pages pass false,
    /// which leaves the camp, and on the upgrade page the gun, clear to see.
    /// </summary>
    private static GameObject PageObject(string name, Transform canvas, bool shade = true)
    {
        var page = shade ? MenuUi.Page(name, canvas, new Color(0f, 0f, 0f, 0.35f)) : Ui.Group(name, canvas);
        page.AddComponent<Animator>().Controller = PageController();
        return page;
    }

    /// <summary>
    /// The handler is passed as a name. Callers write it with nameof, so renaming a page's method
    /// keeps the button wired or fails to compile.
    /// </summary>
    private static Button Big(string name, Transform parent, Vector2 position, string label, Color fill, Behaviour target, string method,
        float width = 360f) =>
        MenuUi.Button(name, parent, MenuUi.Centre, position, new Vector2(width, 70f), label, fill, 30).Click(target, method);

    /// <summary>
    /// The button is named after its page, as in "StorepageBackBtn", so the back buttons can be
    /// told apart in the scene.
    /// </summary>
    private static void Back(Transform page, Behaviour target, string method) =>
        MenuUi.IconButton(page.GameObject.Name + "BackBtn", page, MenuUi.TopLeft, new Vector2(56f, -52f), 76f, MenuUi.Back(), MenuUi.Slate).Click(target, method).GoesBack();

    // ----- pages -----

    private static Menupage BuildMenu(Transform canvas)
    {
        var go = PageObject(nameof(Menupage), canvas, shade: false);
        var page = go.AddComponent<Menupage>();
        var t = go.Transform;
        MenuUi.Label("TitleText", t, "LONGSHOT", 96, MenuUi.Ink, MenuUi.Top, new Vector2(0f, -110f), new Vector2(900f, 120f), style: FontStyle.Bold);
        MenuUi.Label("Subtitle", t, "CLASSIC OPERATIONS", 28, MenuUi.Accent, MenuUi.Top, new Vector2(0f, -184f), new Vector2(900f, 40f),
            style: FontStyle.Bold);
        // The four buttons are 70 high and step down by 85, at 40, −45, −130 and −215, which
        // leaves a gap of 15. Another one in the column would go at −300.
        Big("PlayBtn", t, new Vector2(0f, 40f), "PLAY", MenuUi.AccentDark, page, nameof(Menupage.ShowModesnow));
        Big("MissionsBtn", t, new Vector2(0f, -45f), "MISSIONS", MenuUi.Green, page, nameof(Menupage.ShowChallengespage));
        Big("UpgradeBtn", t, new Vector2(0f, -130f), "UPGRADE", MenuUi.Green, page, nameof(Menupage.ShowUpgradenow));
        Big("ClassicSettingsBtn", t, new Vector2(0f, -215f), "SETTINGS", MenuUi.Slate, page, nameof(Menupage.ShowSettingsnow));
        MenuUi.Button("MainMenuBtn", t, MenuUi.BottomRight, new Vector2(-150f, MenuUi.BottomRowY), new Vector2(240f, 56f), "MAIN MENU", MenuUi.Slate, 22)
            .Click(page, nameof(Menupage.ShowMainMenu));
        return page;
    }

    private static void BuildModes(Transform canvas)
    {
        var go = PageObject(nameof(Modeselectionpage), canvas);
        var page = go.AddComponent<Modeselectionpage>();
        var t = go.Transform;
        MenuUi.Heading(t, "SELECT MODE", MenuUi.Top, new Vector2(0f, -60f));
        Back(t, page, nameof(Modeselectionpage.ShowMenunow));
        Big("DayNightBtn", t, new Vector2(0f, 80f), "DAY AND NIGHT", MenuUi.AccentDark, page, nameof(Modeselectionpage.ShowDayNightmodeselection), 420f);
        Big("ChallengeBtn", t, new Vector2(0f, -10f), "MISSIONS", MenuUi.Green, page, nameof(Modeselectionpage.ShowChallengeselection), 420f);
        Big("MultiplayerBtn", t, new Vector2(0f, -100f), "QUICK ROUND", MenuUi.Green, page, nameof(Modeselectionpage.Multiplayerbuttonclick), 420f);
    }

    private static void BuildDayNight(Transform canvas)
    {
        var go = PageObject(nameof(Daynightmodeselection), canvas);
        var page = go.AddComponent<Daynightmodeselection>();
        var t = go.Transform;
        MenuUi.Heading(t, "DAY OR NIGHT", MenuUi.Top, new Vector2(0f, -60f));
        Back(t, page, nameof(Daynightmodeselection.Showmodespage));
        (string Name, string Label, bool Night, bool TwoWay, Vector2 At)[] options =
        [
            (nameof(Daynightmodeselection.Daymodeoneway), "DAY · ONE WAY", false, false, new Vector2(-220f, 60f)),
            (nameof(Daynightmodeselection.Daymodetwoway), "DAY · TWO WAY", false, true, new Vector2(220f, 60f)),
            (nameof(Daynightmodeselection.Nightmodeoneway), "NIGHT · ONE WAY", true, false, new Vector2(-220f, -60f)),
            (nameof(Daynightmodeselection.Nightmodetwoway), "NIGHT · TWO WAY", true, true, new Vector2(220f, -60f)),
        ];
        // The name in each row serves twice: it names the button and picks the page field that
        // stores it below. The two flags decide which method runs and with what argument; the
        // night two-way button calls Twowayclicked(true).
        foreach (var o in options)
        {
            var b = MenuUi.Button(o.Name, t, MenuUi.Centre, o.At, new Vector2(400f, 90f), o.Label, o.Night ? new Color(0.14f, 0.18f, 0.32f) : MenuUi.AccentDark, 28);
            bool night = o.Night;
            if (o.TwoWay) b.OnClick.AddListener(() => page.Twowayclicked(night));
            else b.OnClick.AddListener(() => page.Onewayclicked(night));
            // The default arm takes the fourth option, so a fifth row needs a case of its own or
            // it would overwrite Nightmodetwoway.
            switch (o.Name)
            {
                case nameof(Daynightmodeselection.Daymodeoneway): page.Daymodeoneway = b.GameObject; break;
                case nameof(Daynightmodeselection.Daymodetwoway): page.Daymodetwoway = b.GameObject; break;
                case nameof(Daynightmodeselection.Nightmodeoneway): page.Nightmodeoneway = b.GameObject; break;
                default: page.Nightmodetwoway = b.GameObject; break;
            }
        }
    }

    private static void BuildMissions(Transform canvas)
    {
        var go = PageObject(nameof(Missionselectionpage), canvas);
        var page = go.AddComponent<Missionselectionpage>();
        var t = go.Transform;
        MenuUi.Heading(t, "MISSIONS", MenuUi.Top, new Vector2(0f, -60f));
        Back(t, page, nameof(Missionselectionpage.ShowMenunow));
        var window = MenuUi.Rect("MissionWindow", t, MenuUi.Centre, new Vector2(0f, 10f), new Vector2(1100f, 300f));
        // 200 units for each mission makes the strip 4000 wide, inside a window that is 1100 wide.
        // The card spacing and the scroll distances below rest on the same 200.
        var strip = MenuUi.Rect(nameof(Missionselectionpage.Levelscontainer), window, MenuUi.Left, Vector2.Zero, new Vector2(200f * Missions, 280f));
        page.Levelscontainer = strip.GameObject;
        var size = new Vector2(180f, 240f);
        for (int i = 0; i < Missions; i++)
        {
            // The listener needs its own copy. A for loop has a single i, so without the copy each
            // card would pass 20, the value left when the loop ends.
            int mission = i;
            // Centres stand at 100, 300, 500 and so on; with a width of 180 that leaves 20 between
            // cards and 10 at either end of the strip.
            var card = MenuUi.Button("Mission_" + i.ToString(CultureInfo.InvariantCulture), strip, MenuUi.Left,
                new Vector2(100f + 200f * i, 0f), size, "", new Color(0.07f, 0.09f, 0.08f, 0.94f));
            card.OnClick.AddListener(() => page.Challengeclicked(mission));
            var ct = card.Transform;
            MenuUi.Label("Number", ct, (i + 1).ToString(CultureInfo.InvariantCulture), 72, MenuUi.Ink, MenuUi.Centre, new Vector2(0f, 20f),
                new Vector2(170f, 100f), style: FontStyle.Bold);
            MenuUi.Label("MissionTxt", ct, "MISSION", 22, MenuUi.Accent, MenuUi.Bottom, new Vector2(0f, 34f), new Vector2(170f, 30f),
                style: FontStyle.Bold);
            // Both the open bar and the lock cover are made for each card and left active; nothing
            // here knows which missions are unlocked, so choosing between them is left to the
            // page.
            var open = Ui.Image(nameof(Missionselectionpage.Totalunlocks) + "_" + i.ToString(CultureInfo.InvariantCulture), ct, MenuUi.Accent,
                MenuUi.Top, MenuUi.Top, new Vector2(0f, -10f), new Vector2(150f, 6f));
            var locked = MenuUi.Panel(nameof(Missionselectionpage.Totallocks) + "_" + i.ToString(CultureInfo.InvariantCulture), ct, MenuUi.Centre,
                Vector2.Zero, size, new Color(0f, 0f, 0f, 0.7f), new Color(0f, 0f, 0f, 0f));
            Ui.Image("Padlock", locked.Transform, MenuUi.Ink, MenuUi.Centre, MenuUi.Centre, new Vector2(0f, 20f), new Vector2(70f, 70f), MenuUi.Padlock());
            // Added once per pass, so index i in both lists belongs to mission i, the same number
            // the card's listener passes.
            page.Totalunlocks.Add(open.GameObject);
            page.Totallocks.Add(locked.GameObject);
        }
        var barTrack = MenuUi.Panel(nameof(Missionselectionpage._scrollrectref), t, MenuUi.Bottom, new Vector2(0f, 110f), new Vector2(900f, 22f),
            new Color(0.03f, 0.04f, 0.04f, 0.9f), new Color(1f, 1f, 1f, 0.15f), 11f);
        // Lets the track itself receive pointer input, which a scrollbar needs to be pressed and
        // dragged.
        barTrack.RaycastTarget = true;
        // Anchored over the first 0.3 of the track to agree with bar.Size below. The visible share
        // of the strip is close to that: 1100 of 4000, or 0.275.
        var handle = Ui.Image("Handle", barTrack.Transform, MenuUi.Accent, new Vector2(0f, 0f), new Vector2(0.3f, 1f));
        var bar = barTrack.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.Size = 0.3f;
        bar.TargetGraphic = handle;
        page._scrollrectref = bar;
        var follow = strip.GameObject.AddComponent<ScrollFollow>();
        follow.Bar = bar;
        // The part of the strip that does not fit the window: 4000 − 1100 = 2900 units to scroll
        // through.
        follow.Travel = 200f * Missions - 1100f;
        // Half the strip's width, 2000: the offset at which a strip placed by its centre has its
        // left edge on the window's left edge.
        follow.Home = 100f * Missions;
    }

    /// <summary>
    /// Builds the page in two halves: the widgets on the canvas, and a gun view in the scene with a
    /// camera of its own. The page component holds both, and is returned so that Build can add the
    /// loading fields.
    /// </summary>
    private static Upgradepage BuildUpgrade(Transform canvas, Camera camera, StoreGuns.Gun[] guns)
    {
        var go = PageObject(nameof(Upgradepage), canvas, shade: false);
        var page = go.AddComponent<Upgradepage>();
        var t = go.Transform;
        MenuUi.Heading(t, "UPGRADE", MenuUi.Top, new Vector2(0f, -60f));
        Back(t, page, nameof(Upgradepage.Backbuttonclicked));
        MenuUi.Button("UpgradeMenuBtn", t, MenuUi.TopLeft, new Vector2(210f, -52f), new Vector2(180f, 56f), "MENU", MenuUi.Slate, 22)
            .Click(page, nameof(Upgradepage.ShowMenunow));
        var cash = MenuUi.Panel("CashPlate", t, MenuUi.TopRight, new Vector2(-160f, -52f), new Vector2(260f, 60f), MenuUi.Plate, MenuUi.PlateEdge);
        MenuUi.Label("CashLabel", cash.Transform, "CASH", 20, MenuUi.InkDim, MenuUi.Left, new Vector2(50f, 0f), new Vector2(80f, 40f));
        page.Availablecahtext = MenuUi.Label(nameof(Upgradepage.Availablecahtext), cash.Transform, "0", 30, MenuUi.Accent, MenuUi.Centre,
            new Vector2(30f, 0f), new Vector2(160f, 50f), style: FontStyle.Bold);
        MenuUi.Button("StoreBtn", t, MenuUi.TopRight, new Vector2(-160f, -124f), new Vector2(260f, 56f), "GET CASH", MenuUi.Green, 22)
            .Click(page, nameof(Upgradepage.ShowStorenow));

        var stats = MenuUi.Panel(nameof(Upgradepage.Allweapons), t, MenuUi.Left, new Vector2(230f, -20f), new Vector2(360f, 260f), MenuUi.Plate, MenuUi.PlateEdge);
        page.Allweapons = stats.GameObject;
        // Adds one row to the stats panel, a fixed label on the left and a number on the right,
        // and returns only the number's text so that it can be stored on the page. The rows are 70
        // units apart.
        Text Stat(string label, string name, float y)
        {
            MenuUi.Label(label + "Label", stats.Transform, label, 26, MenuUi.InkDim, MenuUi.Top, new Vector2(-70f, y), new Vector2(180f, 40f),
                TextAnchor.MiddleLeft);
            return MenuUi.Label(name, stats.Transform, "0", 32, MenuUi.Ink, MenuUi.Top, new Vector2(110f, y), new Vector2(120f, 40f),
                style: FontStyle.Bold);
        }
        page.Assignpower = Stat("POWER", nameof(Upgradepage.Assignpower), -60f);
        page.Assigndamage = Stat("DAMAGE", nameof(Upgradepage.Assigndamage), -130f);
        page.Assignbullets = Stat("BULLETS", nameof(Upgradepage.Assignbullets), -200f);

        page.Previousbutton = MenuUi.IconButton(nameof(Upgradepage.Previousbutton), t, MenuUi.Centre, new Vector2(-190f, -40f), 80f,
            MenuUi.ArrowLeft(), MenuUi.AccentDark).Click(page, nameof(Upgradepage.Prevbuttonclicked)).GetComponent<Image>();
        page.Nextbutton = MenuUi.IconButton(nameof(Upgradepage.Nextbutton), t, MenuUi.Right, new Vector2(-70f, -40f), 80f,
            MenuUi.ArrowRight(), MenuUi.AccentDark).Click(page, nameof(Upgradepage.Nextbuttonclicked)).GetComponent<Image>();

        // Takes exactly the same place and size as the play button below. Both are left active
        // here, so the page has to show one and hide the other.
        var buy = MenuUi.Button(nameof(Upgradepage.Buytbutton), t, MenuUi.Bottom, new Vector2(230f, MenuUi.BottomRowY + 4f), new Vector2(320f, 80f), "", MenuUi.AccentDark)
            .Click(page, nameof(Upgradepage.Purchasegunnow));
        MenuUi.Label("BuyLabel", buy.Transform, "BUY", 30, MenuUi.Ink, MenuUi.Left, new Vector2(60f, 0f), new Vector2(100f, 50f), style: FontStyle.Bold);
        page._Pricetext = MenuUi.Label(nameof(Upgradepage._Pricetext), buy.Transform, "0", 30, MenuUi.Ink, MenuUi.Centre, new Vector2(50f, 0f),
            new Vector2(180f, 50f), style: FontStyle.Bold);
        page.Buytbutton = buy.GameObject;
        page.Playbutton = MenuUi.Button(nameof(Upgradepage.Playbutton), t, MenuUi.Bottom, new Vector2(230f, MenuUi.BottomRowY + 4f), new Vector2(320f, 80f), "PLAY",
            MenuUi.Green, 34).Click(page, nameof(Upgradepage.Playbuttonclicked)).GameObject;

        // Bikescosts, UpgradeWeapons and Allguns are all filled in gun-index order but take their
        // lengths from three sources: StoreManager.GunCount, the catalogue and the store view.
        // Adding a gun means keeping the three in step.
        page.Bikescosts = Prices();
        var catalogue = GunCatalogue.All;
        page.UpgradeWeapons = new Upgradepage.Weapons[catalogue.Length];
        // Store.Damage is scaled by 100 and rounded to a whole number for display, so 0.64 shows
        // as 64; damage and clip size are taken over as they are.
        for (int i = 0; i < catalogue.Length; i++)
            page.UpgradeWeapons[i] = new Upgradepage.Weapons
            {
                Powervalue = (int)MathF.Round(100f * catalogue[i].Store.Damage),
                Damage = catalogue[i].DamageUnit,
                Bullets = catalogue[i].Clip,
            };

        // The gun view: its own camera over the menu camera, so the camp never hides the gun.
        camera.CullingMask &= ~(1 << GunViewLayer);
        // A child of the menu camera with no offset and the same field of view, so it looks
        // exactly where that camera looks and follows it if it moves.
        var view = new GameObject(nameof(Upgradepage.Upgradecam)) { Layer = GunViewLayer };
        view.Transform.SetParent(camera.Transform, false);
        var lens = view.AddComponent<Camera>();
        lens.FieldOfView = camera.FieldOfView;
        lens.NearClipPlane = 0.1f;
        lens.FarClipPlane = 20f;
        lens.Depth = 1f;
        // Clears depth but keeps the colours already drawn, so the camp stays visible round the
        // plate while nothing in it can hide the gun.
        lens.ClearFlags = CameraClearFlags.Depth;
        // The counterpart of the mask change above: this camera draws only the gun layer and the
        // menu camera draws everything it did before except that layer. Each object in the view
        // must be on GunViewLayer to appear.
        lens.CullingMask = 1 << GunViewLayer;
        lens.AllowFog = false;
        // Stands 4.5 units from the camera, behind the gun at 2.6, and is unlit so that the
        // scene's lights leave its colour alone.
        var plate = PrimitiveMesh.CreatePrimitive(PrimitiveType.Quad, new Material(new Color(0.09f, 0.1f, 0.1f), "GunViewBackdrop") { Unlit = true },
            "GunViewBackdrop");
        plate.Layer = GunViewLayer;
        plate.Transform.SetParent(view.Transform, false);
        // Its left edge stays clear of the stats panel beside it.
        plate.Transform.LocalPosition = new Vector3(0.43f, -0.05f, 4.5f);
        plate.Transform.LocalScale = new Vector3(2.9f, 1.5f, 1f);
        var stand = new GameObject("GunStand") { Layer = GunViewLayer };
        stand.Transform.SetParent(view.Transform, false);
        stand.Transform.LocalPosition = new Vector3(0.32f, -0.02f, 2.6f);
        stand.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        // A separate child for the turntable. The animator on the stand overwrites the stand's
        // rotation while it plays, and with two objects that does not disturb the rotation held by
        // this one.
        var spin = new GameObject("Spin") { Layer = GunViewLayer };
        spin.Transform.SetParent(stand.Transform, false);
        spin.AddComponent<GunTurntable>();
        var gunAnim = stand.AddComponent<Animator>();
        gunAnim.Controller = SpinController();
        page.Gunanim = gunAnim;
        for (int i = 0; i < guns.Length; i++)
        {
            var model = GunModels.Build(i, guns[i], spin.Transform, GunViewLayer);
            model.Name = nameof(Upgradepage.Allguns) + "_" + i.ToString(CultureInfo.InvariantCulture);
            GunModels.FitOnStand(model, 1.35f);
            // Every model starts hidden, and the list keeps gun order, so the page can show one by
            // its index.
            model.SetActive(false);
            page.Allguns.Add(model);
        }
        // Off until the upgrade page needs it; otherwise its camera would draw the plate over the
        // camp behind the other pages as well.
        view.SetActive(false);
        page.Upgradecam = view;
        return page;
    }

    private static AnimatorController? _spin;

    /// <summary>
    /// Cached in the same way as the page controller. The trigger starts Spin from any state
    /// without a blend, and the exit transition returns to Rest when the turn is over, ready for
    /// the next trigger.
    /// </summary>
    private static AnimatorController SpinController()
    {
        if (_spin is not null) return _spin;
        var c = new AnimatorController("GunSpin").AddParameter("Rotateonce", AnimatorParameterType.Trigger);
        var rest = c.AddState("Rest");
        var spin = c.AddState("Spin", new SpinOnce());
        c.AddAnyStateTransition(spin).When("Rotateonce").Duration = 0f;
        spin.AddExitTransition(rest);
        return _spin = c;
    }

    private static void BuildStore(Transform canvas)
    {
        var go = PageObject(nameof(Storepage), canvas);
        var page = go.AddComponent<Storepage>();
        var t = go.Transform;
        MenuUi.Heading(t, "CASH", MenuUi.Top, new Vector2(0f, -60f));
        Back(t, page, nameof(Storepage.Showupgradenow));
        page.Availablecashtext = MenuUi.Label(nameof(Storepage.Availablecashtext), t, "0", 36, MenuUi.Accent, MenuUi.Top, new Vector2(0f, -120f),
            new Vector2(400f, 50f), style: FontStyle.Bold);
        // This array sets the number of cards, and the page's arrays follow its length. The card
        // positions do not: −320, 0 and 320 are centred for three packs only, and a fourth would
        // land at 640.
        page.Packcash = [500, 1500, 4000];
        var anims = new Behaviour?[page.Packcash.Length];
        var items = new GameObject?[page.Packcash.Length];
        for (int i = 0; i < page.Packcash.Length; i++)
        {
            // A copy for the listener, needed for the same reason as on the mission cards: the
            // loop's own i would be 3 by the time a button is pressed.
            int pack = i;
            var card = MenuUi.Panel("Pack_" + i.ToString(CultureInfo.InvariantCulture), t, MenuUi.Centre, new Vector2(-320f + 320f * i, -20f),
                new Vector2(280f, 320f), MenuUi.Plate, MenuUi.PlateEdge);
            MenuUi.Label("Amount", card.Transform, "+" + page.Packcash[i].ToString(CultureInfo.InvariantCulture), 52, MenuUi.Accent, MenuUi.Centre,
                new Vector2(0f, 60f), new Vector2(260f, 70f), style: FontStyle.Bold);
            MenuUi.Label("Unit", card.Transform, "CASH", 24, MenuUi.InkDim, MenuUi.Centre, new Vector2(0f, 10f), new Vector2(260f, 30f));
            var buy = MenuUi.Button(nameof(Storepage.Buybtnitems) + "_" + i.ToString(CultureInfo.InvariantCulture), card.Transform, MenuUi.Bottom,
                new Vector2(0f, 56f), new Vector2(230f, 64f), "WATCH VIDEO", MenuUi.Green, 24);
            buy.OnClick.AddListener(() => page.Buypack(pack));
            var pulse = card.GameObject.AddComponent<LoopScaleAnim>();
            pulse._xx = 1.05f;
            pulse._yy = 1.05f;
            // Starts disabled, so the card holds still until its entry in Itemanims is enabled.
            pulse.Enabled = false;
            anims[i] = pulse;
            items[i] = buy.GameObject;
        }
        page.Itemanims = anims;
        page.Buybtnitems = items;
    }

    private static void BuildSettings(Transform canvas)
    {
        var go = PageObject(nameof(Settingspage), canvas);
        var page = go.AddComponent<Settingspage>();
        // The widgets sit on this panel and not on the page itself, so their anchors and offsets
        // are measured from its 560 by 340 frame.
        var panel = MenuUi.Panel("ClassicSettingsPanel", go.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(560f, 340f), MenuUi.Plate, MenuUi.PlateEdge, 20f);
        var t = panel.Transform;
        MenuUi.Heading(t, "SETTINGS", MenuUi.Top, new Vector2(0f, -50f), 44);
        MenuUi.IconButton("ClassicSettingsCloseBtn", t, MenuUi.TopRight, new Vector2(-44f, -44f), 60f, MenuUi.Close(), new Color(0.5f, 0.18f, 0.15f))
            .Click(page, nameof(Settingspage.SettingsDown)).GoesBack();
        // The on and off buttons lie on the same spot and both start active, so which one the
        // player sees is up to the page.
        page.Soundon = MenuUi.Button(nameof(Settingspage.Soundon), t, MenuUi.Centre, new Vector2(0f, -30f), new Vector2(300f, 80f), "SOUND ON",
            MenuUi.Green, 30).Click(page, nameof(Settingspage.Soundonfunc)).GameObject;
        page.Soundoff = MenuUi.Button(nameof(Settingspage.Soundoff), t, MenuUi.Centre, new Vector2(0f, -30f), new Vector2(300f, 80f), "SOUND OFF",
            MenuUi.Slate, 30).Click(page, nameof(Settingspage.Soundofffunc)).GameObject;
    }

    private static void Sounds(Menupage menu)
    {
        // On an object of their own: the menu page switches off while other pages show.
        var go = new GameObject("ClassicMenuAudio");
        var music = go.AddComponent<AudioSource>();
        // Off for all three sources: nothing sounds until code plays them through the fields set
        // on the menu.
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Volume = 0.35f;
        music.Clip = MenuSounds.Music();
        menu.AudiosourceMenu = music;
        var selection = go.AddComponent<AudioSource>();
        selection.PlayOnAwake = false;
        selection.Loop = true;
        selection.Volume = 0.25f;
        // Uses the music clip again, but at 0.8 of its speed it runs lower and slower, a quarter
        // longer per loop, which sets it apart from the menu's own track.
        selection.Pitch = 0.8f;
        selection.Clip = MenuSounds.Music();
        menu.Selectionaudiosource = selection;
        var click = go.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        click.Volume = 0.8f;
        click.Clip = MenuSounds.Click();
        menu.Butttonsound = click;
    }

    /// <summary>A page scaled from one size to another over a third of a second, then held.</summary>
    private sealed class PagePop(float from, float to) : IMotion
    {
        public float Length => 0.3f;

        public bool IsLooping => false;

        public void Sample(Animator animator, float time, float weight)
        {
            // Time past Length is held at 1, so the page stays at its final size for as long as
            // the state lasts.
            float k = Math.Clamp(time / Length, 0f, 1f);
            // Eases out, fast at first and slow at the end: halfway through, 0.5 becomes 0.75, so
            // a page coming in is already at 0.86 + 0.14 × 0.75 = 0.965. The weight is not used,
            // which fits transitions that have no blend time.
            k = 1f - (1f - k) * (1f - k);
            float s = from + (to - from) * k;
            animator.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>One whole turn of the gun stand.</summary>
    private sealed class SpinOnce : IMotion
    {
        public float Length => 0.6f;

        public bool IsLooping => false;

        public void Sample(Animator animator, float time, float weight)
        {
            float k = Math.Clamp(time / Length, 0f, 1f);
            // The same easing as the pages: after 0.3 of the 0.6 seconds the stand has turned 270
            // degrees. It ends at 360, the same pose as 0, so going back to Rest causes no jump.
            animator.Transform.LocalRotation = Quat.Euler(0f, 360f * (1f - (1f - k) * (1f - k)), 0f);
        }
    }
}
