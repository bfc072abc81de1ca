/*
 * Assembles the whole menu in one pass. Build makes the backdrop, the canvas, the pages as
 * children of that canvas, and then the UIManager that holds them. Order counts: later children
 * draw over earlier ones, and buttons that call the manager are made before it exists. WireLater
 * therefore keeps such buttons with a method name in a static list, which BindManager turns into
 * listeners and empties. Buttons that call their own page are bound at once.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The menu scene: the camp backdrop under a slowly swaying camera, and on one canvas the main menu, the
/// game-mode, settings, level-selection, gun and store pages, the coin counter over them all and the loading
/// screens on top. The canvas keeps the whole 1280 × 720 reference area on screen from 4:3 to 21:9 and
/// anchors bars to the screen's edges. The page manager is created last, so the pages have woken before it
/// opens the first one.
/// </summary>
public static class MenuScene
{
    /// <summary>Objects only the gun page's display shows.</summary>
    public const int GunDisplayLayer = 14;

    public const string CanvasName = "MenuCanvas";

    /// <summary>
    /// The screens must hold at least one landscape, since the mission cards take the first as
    /// their starting picture.
    /// </summary>
    public static void Build(LoadingScreens screens)
    {
        var guns = GunCatalogue.StoreView();
        // Either sign of an event system, the current one or an object of that name, is enough to
        // keep a second from being made.
        if (EventSystem.Current is null && GameObject.Find("EventSystem") is null)
            new GameObject("EventSystem").AddComponent<EventSystem>();

        var backdrop = MenuBackdrop.Build(guns);
        var canvas = Ui.Canvas(CanvasName, null, sortingOrder: 0);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // Expand scales by the smaller of the two screen ratios. A 960 × 720 window scales by 0.75
        // and gets 1280 × 960 canvas units; a 1680 × 720 one keeps scale 1 and gains width.
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var root = canvas.Transform;

        var menu = BuildMainMenu(root);
        var modes = BuildGameModes(root);
        var levels = BuildLevelSelection(root, screens);
        var gunPage = GunPageBuilder.Build(root, backdrop.Camera, guns, GunDisplayLayer);
        // Made after the four pages above so that it draws over them. It needs the menu page
        // because that page keeps the reference to its button.
        var coins = BuildCoinCounter(root, menu);
        // Over the coin counter: the settings panel reaches up beside it, and nothing on it is bought.
        var settings = BuildSettings(root);
        var store = StoreBuilder.Build(root, backdrop.WeaponRoot);
        // The loading panels are the last children of the canvas, so they cover the pages and the
        // coin counter. Add a new page above this line.
        var loader = screens.BuildSceneLoaderPanel(root);
        var loadingPage = screens.BuildLoadingPage(root, towardsMenu: false);

        var managerObject = new GameObject(nameof(UIManager));
        var click = managerObject.AddComponent<AudioSource>();
        // Neither source starts by itself. This one gets no clip here, as the click sound goes to
        // the manager separately; the music source has its clip and waits to be played. Two
        // sources let the click keep its own volume and not loop.
        click.PlayOnAwake = false;
        click.Volume = 0.8f;
        var music = managerObject.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Volume = 0.35f;
        music.Clip = MenuSounds.Music();
        // The fields below are filled only after the component has been added, so nothing
        // UIManager does while being added can rely on them.
        var manager = managerObject.AddComponent<UIManager>();
        manager._menupage = menu;
        manager._gamemodepage = modes;
        manager._settingpage = settings;
        manager._levelselectionpage = levels;
        manager._upgradepage = gunPage;
        manager._storepage = store;
        manager._loadingpage = loadingPage;
        manager._sceneloader = loader;
        manager.ButtonSource = click;
        manager.MenuSource = music;
        manager.ButtonSound = MenuSounds.Click();
        manager.Gunparts = [MenuSounds.GunAttach()];
        _ = coins;
        // Runs once every button is registered. A WireLater call after this point would wait in
        // the list and be bound to the manager of the next Build.
        BindManager(manager);

        PersistentOverlay.Ensure();
        Longshot.Services.ConsentPage.Install();
    }

    // ----- main menu -----

    private static MenuPage BuildMainMenu(Transform canvas)
    {
        var pageObject = Ui.Group(nameof(MenuPage), canvas);
        var page = pageObject.AddComponent<MenuPage>();
        var t = pageObject.Transform;
        // A soft dark band at the bottom so the buttons read over the camp.
        var fade = Sprite.Draw("BottomFade", new SpriteDrawing(8, 64).Gradient(SpriteDrawing.Whole, new Color(0f, 0f, 0f, 0.55f),
            new Color(0f, 0f, 0f, 0f), GradientDirection.Vertical));
        // Anchors from (0, 0) to (1, 0.34) stretch the band over the full width and the lowest 34
        // percent of the canvas, whatever the screen's shape.
        Ui.Image("BottomShade", t, Color.White, Vector2.Zero, new Vector2(1f, 0.34f), sprite: fade);

        // The slot carries the anchoring to the screen, and the object the page refers to sits
        // inside it. Moving Title is thus relative to the slot and not to the screen's edge.
        var titleSlot = MenuUi.Rect("TitleSlot", t, MenuUi.Top, new Vector2(0f, -118f), new Vector2(760f, 170f));
        var title = Ui.Group(nameof(MenuPage.Title), titleSlot);
        // Drawn before the title text and set 4 units right of it and 4 below, so it shows as a
        // drop shadow. Both labels have to keep the same text and size.
        MenuUi.Label("TitleShadow", title.Transform, "LONGSHOT", 104, new Color(0f, 0f, 0f, 0.55f), MenuUi.Centre,
            new Vector2(4f, 14f), new Vector2(760f, 120f), style: FontStyle.Bold);
        MenuUi.Label("TitleText", title.Transform, "LONGSHOT", 104, MenuUi.Ink, MenuUi.Centre, new Vector2(0f, 18f),
            new Vector2(760f, 120f), style: FontStyle.Bold);
        MenuUi.Label("Tagline", title.Transform, "SNIPER  ·  ASSAULT  ·  SURVIVE", 24, MenuUi.Accent, MenuUi.Centre,
            new Vector2(0f, -52f), new Vector2(760f, 36f), style: FontStyle.Bold);
        page.Title = title;

        page.PlayBtn = MenuUi.SlotButton("PlayBtnSlot", nameof(MenuPage.PlayBtn), t, MenuUi.Bottom, new Vector2(0f, 136f),
            new Vector2(340f, 96f), "PLAY", MenuUi.AccentDark, 44).GameObject;
        page.GameModeBtn = MenuUi.SlotButton("GameModeBtnSlot", nameof(MenuPage.GameModeBtn), t, MenuUi.Bottom, new Vector2(0f, 44f),
            new Vector2(300f, 54f), "GAME MODES", MenuUi.Green, 26).GameObject;
        page.MoreGamesBtn = MenuUi.SlotButton("MoreGamesBtnSlot", nameof(MenuPage.MoreGamesBtn), t, MenuUi.BottomLeft,
            new Vector2(150f, MenuUi.BottomRowY), new Vector2(220f, 64f), "MORE GAMES", MenuUi.Slate, 22).GameObject;
        page.RateUsBtn = MenuUi.SlotButton("RateUsBtnSlot", nameof(MenuPage.RateUsBtn), t, MenuUi.BottomRight,
            new Vector2(-150f, MenuUi.BottomRowY), new Vector2(220f, 64f), "RATE US", MenuUi.Slate, 22).GameObject;
        var settingsSlot = MenuUi.Rect("SettingsBtnSlot", t, MenuUi.TopLeft, new Vector2(56f, -52f), new Vector2(76f, 76f));
        page.SettingsBtn = MenuUi.IconButton(nameof(MenuPage.SettingsBtn), settingsSlot, MenuUi.Centre, Vector2.Zero, 76f, MenuUi.Gear(),
            MenuUi.Slate).GameObject;

        // PLAY and GAME MODES call two different manager methods with nearly the same name, so
        // take care not to swap them. nameof makes the compiler catch a renamed method, though the
        // binding itself goes by string.
        WireLater(page.PlayBtn, nameof(UIManager.ShowGameMode));
        WireLater(page.GameModeBtn, nameof(UIManager.ShowGameModePage));
        WireLater(page.MoreGamesBtn, nameof(UIManager.MoreGamesBtnClick));
        WireLater(page.RateUsBtn, nameof(UIManager.RateBtnClick));
        WireLater(page.SettingsBtn, nameof(UIManager.ShowSettingPage));
        return page;
    }

    /// <summary>Buttons that call the page manager, bound once it exists (it is created last).</summary>
    private static List<(Button Button, string Method)> _managerCalls = new();

    private static void WireLater(GameObject? button, string method)
    {
        // The bare test on the object uses the engine's own truth check. A missing object, or one
        // without a Button, is passed over without an error and simply gets no listener.
        var b = button ? button!.GetComponent<Button>() : null;
        if (b is not null) _managerCalls.Add((b, method));
    }

    /// <summary>The coin counter top right, over every page; it opens the store.</summary>
    private static UpdateMyCoins BuildCoinCounter(Transform canvas, MenuPage menu)
    {
        var slot = MenuUi.Rect("TotalCoinsBtnSlot", canvas, MenuUi.TopRight, new Vector2(-150f, -52f), new Vector2(250f, 64f));
        // Named after the page member, but parented to the canvas through its slot and not to the
        // menu page, so hiding that page does not hide the counter.
        var button = MenuUi.Button(nameof(MenuPage.TotalCoinsBtn), slot, MenuUi.Centre, Vector2.Zero, new Vector2(250f, 64f), "",
            new Color(0.06f, 0.08f, 0.07f, 0.9f));
        var t = button.Transform;
        Ui.Image("CoinIcon", t, Color.White, MenuUi.Left, MenuUi.Left, new Vector2(34f, 0f), new Vector2(42f, 42f), HudIcons.Coin());
        var label = MenuUi.Label("CoinsTxt", t, "0", 30, MenuUi.Ink, MenuUi.Centre, new Vector2(-4f, 0f), new Vector2(130f, 50f),
            style: FontStyle.Bold);
        Ui.Image("PlusIcon", t, MenuUi.Accent, MenuUi.Right, MenuUi.Right, new Vector2(-30f, 0f), new Vector2(30f, 30f), MenuUi.Plus());
        // The component sits on the button and is given its label just after being added; the
        // label reads 0 until something updates it.
        var counter = button.GameObject.AddComponent<UpdateMyCoins>();
        counter.CoinsTxt = label;
        menu.TotalCoinsBtn = button.GameObject;
        WireLater(button.GameObject, nameof(UIManager.ShowStorePage));
        return counter;
    }

    /// <summary>
    /// Uses the same corner, offset and size as the main menu's settings button, so the two swap
    /// places as pages change. The button is returned so that the caller can chain its own Click
    /// target.
    /// </summary>
    private static Button BackButton(Transform page, string name)
    {
        return MenuUi.IconButton(name, page, MenuUi.TopLeft, new Vector2(56f, -52f), 76f, MenuUi.Back(), MenuUi.Slate).GoesBack();
    }

    // ----- game modes -----

    private static GameModePage BuildGameModes(Transform canvas)
    {
        var pageObject = MenuUi.Page(nameof(GameModePage), canvas, MenuUi.Shade);
        var page = pageObject.AddComponent<GameModePage>();
        var t = pageObject.Transform;
        MenuUi.Heading(t, "GAME MODES", MenuUi.Top, new Vector2(0f, -60f));
        BackButton(t, "ModesBackBtn").Click(page, nameof(GameModePage.ShowMenu));
        (string Name, string Text, string Hint)[] modes =
        [
            ("CAREER", "Twenty missions in the forest and the snow. Clear each to open the next.", ""),
            ("CHALLENGE", "Twenty levels of enemy waves, each coming once the last is down.", "CLEAR MISSION 3"),
            ("FREE WORLD", "Pick your targets and the difficulty on the open map.", "CLEAR MISSION 6"),
            ("TEAM MODE", "Two squads race to the kill target before time runs out.", ""),
        ];
        // Runs parallel to the modes above and must have as many entries, or the loop fails on the
        // index. The position in both lists is also the mode number given to SelectGameMode.
        var accents = new[] { MenuUi.AccentDark, new Color(0.55f, 0.2f, 0.16f), new Color(0.2f, 0.38f, 0.5f), MenuUi.Green };
        for (int i = 0; i < modes.Length; i++)
        {
            // The click handler captures this copy. A for loop has a single i, so capturing that
            // would make every card select 4, its value after the loop.
            int mode = i;
            var size = new Vector2(270f, 360f);
            // Card centres fall at x -441, -147, 147 and 441. With cards 270 wide that leaves gaps
            // of 24 and a row 1152 wide, inside the 1280 reference width; a fifth card would need
            // new numbers.
            var card = MenuUi.Button("ModeBtn_" + i.ToString(CultureInfo.InvariantCulture), t, MenuUi.Centre,
                new Vector2(-441f + 294f * i, -20f), size, "", new Color(0.07f, 0.09f, 0.08f, 0.92f));
            card.OnClick.AddListener(() => page.SelectGameMode(mode));
            var ct = card.Transform;
            MenuUi.Panel("Band", ct, MenuUi.Top, new Vector2(0f, -44f), new Vector2(250f, 70f), accents[i], new Color(0f, 0f, 0f, 0f), 12f);
            MenuUi.Label("ModeName", ct, modes[i].Name, 30, MenuUi.Ink, MenuUi.Top, new Vector2(0f, -44f), new Vector2(250f, 50f),
                style: FontStyle.Bold);
            MenuUi.Label("ModeText", ct, modes[i].Text, 21, MenuUi.InkDim, MenuUi.Centre, new Vector2(0f, -10f), new Vector2(230f, 150f));
            MenuUi.Label("ModePlay", ct, "SELECT", 24, MenuUi.Accent, MenuUi.Bottom, new Vector2(0f, 36f), new Vector2(230f, 40f),
                style: FontStyle.Bold);
            // The hint decides whether a card gets a lock: without one the card is finished here,
            // except for index 3, whose overlay the page keeps as TeamModeLock. The hint is only
            // shown as text and does no unlocking.
            if (modes[i].Hint.Length == 0)
            {
                if (i == 3) page.TeamModeLock = LockOverlay("TeamModeLock", ct, size, "");
                continue;
            }
            // Only indexes 1 and 2 are told apart. A hint given to any other mode would also land
            // in FreeWorldLock, so a new locked mode needs a page member and a branch of its own.
            var overlay = LockOverlay(i == 1 ? nameof(GameModePage.ChallengeLock) : nameof(GameModePage.FreeWorldLock), ct, size, modes[i].Hint);
            if (i == 1) page.ChallengeLock = overlay;
            else page.FreeWorldLock = overlay;
        }
        return page;
    }

    private static GameObject LockOverlay(string name, Transform parent, Vector2 size, string hint)
    {
        // A dimmed card that stays readable: the padlock sits in the name band's top corner, above the line of the
        // name (beside it, a long name at a large text size ran under it), and what unlocks the mode takes the place
        // of SELECT at the foot of the card.
        var overlay = MenuUi.Panel(name, parent, MenuUi.Centre, Vector2.Zero, size, new Color(0.02f, 0.03f, 0.03f, 0.5f), new Color(0f, 0f, 0f, 0f));
        // On a card 270 wide the padlock's centre is 135 - 26 = 109 right of the middle. Its right
        // edge at 120 stays inside the band, which ends at 125.
        Ui.Image("Padlock", overlay.Transform, MenuUi.Ink, MenuUi.Top, MenuUi.Top, new Vector2(size.X / 2f - 26f, -18f), new Vector2(22f, 22f),
            MenuUi.Padlock());
        // Fully opaque, at the same foot position as the SELECT label and larger than it (250 × 48
        // against 230 × 40), so none of that word shows through.
        var foot = MenuUi.Panel("LockHintPlate", overlay.Transform, MenuUi.Bottom, new Vector2(0f, 36f), new Vector2(size.X - 20f, 48f),
            new Color(0.05f, 0.06f, 0.06f, 1f), new Color(0f, 0f, 0f, 0f), 10f);
        MenuUi.Label("LockHint", foot.Transform, hint, 20, MenuUi.Accent, MenuUi.Centre, Vector2.Zero, new Vector2(size.X - 30f, 44f),
            style: FontStyle.Bold);
        return overlay.GameObject;
    }

    // ----- settings -----

    private static SettingPage BuildSettings(Transform canvas) => SettingsPageBuilder.Build(canvas);

    // ----- level selection -----

    private static LevelselectionPage BuildLevelSelection(Transform canvas, LoadingScreens screens)
    {
        var pageObject = MenuUi.Page(nameof(LevelselectionPage), canvas, new Color(0f, 0f, 0f, 0.3f));
        var page = pageObject.AddComponent<LevelselectionPage>();
        var t = pageObject.Transform;
        page.TitleTxt = MenuUi.Heading(t, "SELECT MISSION", MenuUi.Top, new Vector2(0f, -56f));
        page.ModeTxt = MenuUi.Label("ModeTxt", t, "CAREER", 24, MenuUi.InkDim, MenuUi.Top, new Vector2(0f, -104f), new Vector2(600f, 36f),
            style: FontStyle.Bold);
        BackButton(t, "LevelsBackBtn").Click(page, nameof(LevelselectionPage.ShowMenu));

        var row = MenuUi.Rect(nameof(LevelselectionPage.ContentGroup), t, MenuUi.Centre, new Vector2(0f, -10f), new Vector2(1000f, 300f));
        page.ContentGroup = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Switched off so that it does not arrange its children. The page needs the reference,
        // while the cards are all created at the centre of the row and their places are left to
        // the page.
        page.ContentGroup.Enabled = false;
        // The neighbouring groups wait at x = ±920 less half a card: at this scale they stay past the edges of
        // a 21:9 screen (the widest the menu is laid out for).
        row.LocalScale = new Vector3(1.06f, 1.06f, 1f);
        page.Gap = 240f;
        // The card width enters the sum above: (920 - 108) × 1.06 is about 861, just past the 840
        // that is half of a 1680-unit wide canvas. A wider card or a smaller scale can bring the
        // waiting groups into view.
        var cardSize = new Vector2(216f, 270f);
        // The three arrays run parallel, one entry per mission, with mission n at index n - 1.
        var cards = new GameObject?[LevelselectionPage.MissionCount];
        var markers = new GameObject?[LevelselectionPage.MissionCount];
        var pictures = new Image?[LevelselectionPage.MissionCount];
        for (int i = 0; i < cards.Length; i++)
        {
            // Missions count from 1, so SelectLevel receives 1 for the card at index 0. Being
            // declared inside the loop, the value also stays separate for each card's click
            // handler.
            int mission = i + 1;
            var card = MenuUi.Button(nameof(LevelselectionPage.AllLevels) + "_" + i.ToString(CultureInfo.InvariantCulture), row,
                MenuUi.Centre, Vector2.Zero, cardSize, "", new Color(0.07f, 0.09f, 0.08f, 0.94f));
            card.OnClick.AddListener(() => page.SelectLevel(mission));
            var ct = card.Transform;
            markers[i] = Marker(nameof(LevelselectionPage.LvlSelectedImgList) + "_" + i.ToString(CultureInfo.InvariantCulture), ct,
                cardSize + new Vector2(14f, 14f));
            // Every card starts with the first landscape. The picture is kept in an array so that
            // the page can change it and its tint with the theme.
            pictures[i] = Ui.Image("Picture", ct, Color.White, MenuUi.Top, MenuUi.Top, new Vector2(0f, -78f), new Vector2(196f, 136f),
                screens.Landscapes[0]);
            // The card's first label is its mission line: tools read a card's text from it.
            MenuUi.Label("LevelTxt", ct, "MISSION " + mission.ToString(CultureInfo.InvariantCulture), 26, MenuUi.Accent, MenuUi.Bottom,
                new Vector2(0f, 76f), new Vector2(200f, 40f), style: FontStyle.Bold);
            // Shares the picture's anchor and offset and is made after it, so the number is drawn
            // over the picture's middle.
            MenuUi.Label("Number", ct, mission.ToString(CultureInfo.InvariantCulture), 64, MenuUi.Ink, MenuUi.Top, new Vector2(0f, -78f),
                new Vector2(196f, 100f), style: FontStyle.Bold);
            // The rewards table must reach as far as MissionCount, or building the cards fails on
            // the index.
            MenuUi.Label("Reward", ct, "REWARD " + LevelHud.Rewards()[i].ToString(CultureInfo.InvariantCulture), 18, MenuUi.InkDim,
                MenuUi.Bottom, new Vector2(0f, 38f), new Vector2(200f, 30f));
            // Made last so that it dims everything on the card. No reference to it is kept here,
            // so it is reached only through its card, and its name and parent should stay as they
            // are.
            var lockOverlay = MenuUi.Panel("LvlLock", ct, MenuUi.Centre, Vector2.Zero, cardSize, new Color(0f, 0f, 0f, 0.66f),
                new Color(0f, 0f, 0f, 0f));
            // The picture's centre is 78 below the card's top, which is 135 - 78 = 57 above the
            // card's centre, so the padlock sits in the middle of the picture.
            Ui.Image("Padlock", lockOverlay.Transform, MenuUi.Ink, MenuUi.Centre, MenuUi.Centre, new Vector2(0f, 57f), new Vector2(72f, 72f),
                MenuUi.Padlock());
            cards[i] = card.GameObject;
        }
        page.AllLevels = cards;
        page.LvlSelectedImgList = markers;
        page.CardPictures = pictures;
        // The loading looks list the forest's landscape first and the snow's second.
        page.ThemePictures = [screens.Landscapes[0], screens.Landscapes[Math.Min(1, screens.Landscapes.Length - 1)]];
        // Same order as the pictures, forest then snow. White leaves a picture's colours as they
        // are.
        page.ThemeTints = [Color.White, new Color(0.58f, 0.64f, 0.72f)];

        var prev = MenuUi.IconButton(nameof(LevelselectionPage.PrevBtn), t, MenuUi.Centre, new Vector2(-560f, -10f), 80f, MenuUi.ArrowLeft(),
            MenuUi.AccentDark);
        prev.Click(page, nameof(LevelselectionPage.PrevBtnClick));
        var next = MenuUi.IconButton(nameof(LevelselectionPage.NextBtn), t, MenuUi.Centre, new Vector2(560f, -10f), 80f, MenuUi.ArrowRight(),
            MenuUi.AccentDark);
        next.Click(page, nameof(LevelselectionPage.NextBtnClick));
        page.PrevBtn = prev.GameObject;
        page.NextBtn = next.GameObject;

        var forest = MenuUi.Button("ForestThemeBtn", t, MenuUi.Bottom, new Vector2(-130f, MenuUi.BottomRowY), new Vector2(220f, 60f), "FOREST",
            MenuUi.Green, 26);
        forest.Click(page, nameof(LevelselectionPage.ForestThemeClick));
        var snow = MenuUi.Button("SnowThemeBtn", t, MenuUi.Bottom, new Vector2(130f, MenuUi.BottomRowY), new Vector2(220f, 60f), "SNOW",
            new Color(0.3f, 0.42f, 0.52f), 26);
        snow.Click(page, nameof(LevelselectionPage.SnowThemeClick));
        page.ForestThemeBtn = forest.GameObject;
        page.SnowThemeBtn = snow.GameObject;
        // A bar under the button that marks the chosen theme. Both bars are made alike and handed
        // to the page, which has to show the one that applies.
        page.ForestThemeMark = Ui.Image(nameof(LevelselectionPage.ForestThemeMark), forest.Transform, MenuUi.Accent, MenuUi.Bottom,
            MenuUi.Bottom, new Vector2(0f, -8f), new Vector2(160f, 6f)).GameObject;
        page.SnowThemeMark = Ui.Image(nameof(LevelselectionPage.SnowThemeMark), snow.Transform, MenuUi.Accent, MenuUi.Bottom,
            MenuUi.Bottom, new Vector2(0f, -8f), new Vector2(160f, 6f)).GameObject;
        MenuUi.Button("LevelContinueBtn", t, MenuUi.BottomRight, new Vector2(-150f, MenuUi.BottomRowY), new Vector2(240f, 70f), "CONTINUE",
            MenuUi.AccentDark, 30).Click(page, nameof(LevelselectionPage.ContinueBtnClick));

        // Made after the cards and buttons so that it draws over them; the page holds the
        // reference and decides when it is seen.
        var warning = MenuUi.Panel(nameof(LevelselectionPage.WarningPopup), t, MenuUi.Centre, Vector2.Zero, new Vector2(560f, 200f),
            MenuUi.Plate, MenuUi.PlateEdge);
        MenuUi.Label("WarningText", warning.Transform, "CLEAR THE MISSION BEFORE TO OPEN THIS ONE", 24, MenuUi.Ink, MenuUi.Centre,
            Vector2.Zero, new Vector2(500f, 120f), style: FontStyle.Bold);
        page.WarningPopup = warning.GameObject;
        return page;
    }

    /// <summary>The selection marker: an accent outline just outside the card, drawn over it.</summary>
    private static GameObject Marker(string name, Transform card, Vector2 size)
    {
        // The caller asks for 14 more than the card, so the frame reaches 7 beyond it on each
        // side. The 6-wide bars lie just inside that frame, which leaves 1 unit between card and
        // outline.
        var marker = MenuUi.Rect(name, card, MenuUi.Centre, Vector2.Zero, size);
        const float w = 6f;
        Ui.Image("Top", marker, MenuUi.Accent, MenuUi.Top, MenuUi.Top, new Vector2(0f, -w / 2f), new Vector2(size.X, w));
        Ui.Image("Bottom", marker, MenuUi.Accent, MenuUi.Bottom, MenuUi.Bottom, new Vector2(0f, w / 2f), new Vector2(size.X, w));
        Ui.Image("Left", marker, MenuUi.Accent, MenuUi.Left, MenuUi.Left, new Vector2(w / 2f, 0f), new Vector2(w, size.Y));
        Ui.Image("Right", marker, MenuUi.Accent, MenuUi.Right, MenuUi.Right, new Vector2(-w / 2f, 0f), new Vector2(w, size.Y));
        // Markers start hidden, so no mission looks chosen until the page turns one on.
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    /// <summary>Binds the buttons that call the page manager (see <see cref="WireLater"/>).</summary>
    internal static void BindManager(UIManager manager)
    {
        // Binding goes by method name, so the names collected by WireLater must be methods of
        // UIManager.
        foreach (var (button, method) in _managerCalls) button.OnClick.AddPersistentListener(manager, method);
        // The list is static and outlives the scene. Left filled, it would bind the buttons of an
        // earlier menu again at the next Build and keep them in memory.
        _managerCalls.Clear();
    }
}
