/*
 * Builds the level's whole screen interface in code and hands each widget to a UIcontrol field,
 * through which the controller shows, hides and fills it during play. Build runs the part builders
 * in a fixed order, and that order is also the stacking order: map and scope lie lowest, then the
 * controls, then the pages, with the loading panel raised last. Small helpers make the buttons,
 * held buttons and pages, and bind presses to UIcontrol methods by name. Pages are usually built
 * first and switched off at the end. The team match's widgets are built by the other part of this
 * class.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The head-up display and pages shared by every level scene, wired to the level controller. Everything is
/// anchored to a corner or an edge of the 1280 × 720 reference screen, so the controls stay under the thumbs
/// at 4:3 and 21:9 as well. Pages come after the play controls and the loading panel stays on top of all.
/// </summary>
public static partial class LevelHud
{
    /// <summary>
    /// Becomes the name of the stick's object, so code that looks the stick up by name can use this
    /// constant.
    /// </summary>
    public const string JoystickName = "Joystick";

    /// <summary>
    /// The palette is shared with the team match's widgets. Panel and Dim let the scene show
    /// through, the first only slightly.
    /// </summary>
    private static Color Panel => new(0.06f, 0.08f, 0.07f, 0.9f);
    private static Color Accent => new(0.95f, 0.72f, 0.2f);
    private static Color TextColour => new(0.95f, 0.93f, 0.88f);
    private static Color Dim => new(0f, 0f, 0f, 0.6f);
    private static Color ButtonColour => new(0.2f, 0.3f, 0.22f, 0.95f);

    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at its lower left. An offset from a right or
    /// top anchor is therefore negative when it points into the screen, as in (-130, 130) for the
    /// fire button.
    /// </summary>
    private static Vector2 BottomLeft => new(0f, 0f);
    private static Vector2 BottomRight => new(1f, 0f);
    private static Vector2 TopLeft => new(0f, 1f);
    private static Vector2 TopRight => new(1f, 1f);
    private static Vector2 Top => new(0.5f, 1f);
    private static Vector2 Middle => new(0.5f, 0.5f);

    /// <summary>The level's coin rewards, index = level − 1, with the bonus ranges at 100 and 200.</summary>
    public static int[] Rewards()
    {
        // One longer than the last bonus range's number, because the final assignment writes at
        // that index itself and not at the one before it. Slots that no line below fills stay 0.
        var rewards = new int[Levelshandler.BonusRange7 + 1];
        // Level 1 pays 500 and each later one 100 more, up to 2400 at level 20.
        for (int level = 1; level <= 20; level++) rewards[level - 1] = 500 + 100 * (level - 1);
        // Written after the loop, so a bonus range's sum would win over an ordinary level's if the
        // two ever shared a slot.
        rewards[Levelshandler.BonusRange3 - 1] = 1000;
        rewards[Levelshandler.BonusRange7 - 1] = 1500;
        rewards[Levelshandler.BonusRange7] = 1500;
        return rewards;
    }

    /// <summary>Builds the HUD under <paramref name="canvas"/> for <paramref name="ui"/>; the loading panel
    /// already on the canvas is the controller's and goes back on top.</summary>
    public static void Build(UIcontrol ui, Transform canvas, GameObject? loadingset, Texture2D? miniMap = null)
    {
        // Prefers the object named EventSystem, then the current event system, and makes a new one
        // only when neither gives a result. Without one, no button here would get its presses.
        var events = GameObject.Find("EventSystem")?.GetComponent<EventSystem>() ?? EventSystem.Current ??
                     new GameObject("EventSystem").AddComponent<EventSystem>();
        ui._Eventersystemref = events;
        ui._Graphicraycasterref = canvas.GameObject.GetComponent<GraphicRaycaster>();
        ui.LevelRewardvalues = Rewards();
        ui.Loadingset = loadingset;

        // Each call adds its objects after the earlier ones, and later siblings are drawn on top,
        // so moving a call changes what covers what. BuildTeam also needs the score plate from
        // BuildControls. BuildFeedback comes after the pages, which puts the hit marker and the
        // damage arrow above them too.
        BuildMap(ui, canvas, miniMap);
        BuildOverlays(ui, canvas);
        BuildControls(ui, canvas);
        BuildTargetPage(ui, canvas);
        BuildPause(ui, canvas);
        BuildLevelComplete(ui, canvas);
        BuildLevelFail(ui, canvas);
        BuildResume(ui, canvas);
        BuildRespawn(ui, canvas);
        BuildTeam(ui, canvas);
        BuildSounds(ui);
        BuildFeedback(canvas);

        // Both were on the canvas before the HUD, so without this the new widgets would cover
        // them. If both exist, LoadingPage is moved second and ends on top. Either may be missing
        // and is then skipped.
        if (loadingset) loadingset!.Transform.SetAsLastSibling();
        var loadingPage = canvas.Find(nameof(LoadingPage));
        if (loadingPage is not null) loadingPage.SetAsLastSibling();
    }

    // ----- widgets -----

    private static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite? icon, string? label, Color colour)
    {
        // The image serves as both the picture and the touch area. The one anchor is used for both
        // corners, so the button keeps its size and its distance from that anchor at every screen
        // shape.
        var image = Ui.Image(name, parent, colour, anchor, anchor, position, size, icon);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The label is a child as large as the button. With null there is no label at all, for
        // icon buttons and for callers that add their own text.
        if (label is not null)
            Ui.Label("Label", image.Transform, label, 28, TextColour, Middle, Vector2.Zero, size, style: FontStyle.Bold);
        return button;
    }

    /// <summary>
    /// Binds the press to a method of the controller by its name. Callers pass nameof, so renaming
    /// the method carries the string along; a literal would break only when pressed. Returning the
    /// button lets the call wrap Button and still yield the result.
    /// </summary>
    private static Button Click(Button button, UIcontrol ui, string method)
    {
        button.OnClick.AddPersistentListener(ui, method);
        return button;
    }

    /// <summary>A control that acts while held: one call when the finger goes down, another when it lifts.</summary>
    private static Image HoldButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Sprite icon, UIcontrol ui, string down, string up)
    {
        // Uses an EventTrigger instead of a Button, because a button reports only the finished
        // click. Firing has to start at the touch and stop at the release, so both events need a
        // listener.
        var image = Ui.Image(name, parent, Color.White, anchor, anchor, position, size, icon);
        image.RaycastTarget = true;
        var trigger = image.GameObject.AddComponent<EventTrigger>();
        trigger.Get(EventTriggerType.PointerDown).AddPersistentListener(ui, down);
        trigger.Get(EventTriggerType.PointerUp).AddPersistentListener(ui, up);
        return image;
    }

    private static GameObject Page(string name, Transform canvas, Color backdrop)
    {
        // The shade is the group's first child, so all that a caller adds afterwards lies over it.
        // The page comes back active; a caller that wants it hidden switches it off once it is
        // built.
        var page = Ui.Group(name, canvas);
        var shade = Ui.Fill("Shade", page.Transform, backdrop);
        shade.RaycastTarget = true; // the page takes every touch: nothing behind it is pressed
        return page;
    }

    /// <summary>
    /// The height y is a fraction of the parent, so the same value lands elsewhere on a card than
    /// on a full page: 0.86 of a 460-high card is about 396 units up, while 0.72 of a 720-high page
    /// is about 518.
    /// </summary>
    private static Text Title(Transform parent, string text, float y, int size = 56) =>
        Ui.Label("Title", parent, text, size, Accent, new Vector2(0.5f, y), Vector2.Zero, new Vector2(1000f, 80f),
            style: FontStyle.Bold);

    // ----- parts -----

    private static void BuildMap(UIcontrol ui, Transform canvas, Texture2D? miniMap)
    {
        // The frame is 196 square with its middle 110 from the left and top edges, which leaves a
        // margin of 12. The health bar in BuildControls is lined up with it, so move them
        // together.
        var frame = Ui.Image(nameof(UIcontrol.Mapset), canvas, new Color(0.05f, 0.05f, 0.05f, 0.85f), TopLeft, TopLeft,
            new Vector2(110f, -110f), new Vector2(196f, 196f));
        // Stretched over the frame with a size of -8, which leaves a dark border of 4 units on
        // each side and a map of 188.
        var map = new GameObject("MiniMap", rect: true);
        map.Transform.SetParent(frame.Transform, false);
        ((RectTransform)map.Transform).Place(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-8f, -8f));
        var raw = map.AddComponent<RawImage>();
        // May be null when the caller has no map picture; the frame and the centre arrow are built
        // all the same.
        raw.Texture = miniMap;
        raw.RaycastTarget = false;
        // Added after the map so that it is drawn over it, and fixed at the frame's middle.
        Ui.Image("MapCentre", frame.Transform, new Color(1f, 0.85f, 0.1f), Middle, Middle, Vector2.Zero,
            new Vector2(18f, 18f), HudIcons.MapArrow());
        ui.Mapset = frame.GameObject;
    }

    private static void BuildOverlays(UIcontrol ui, Transform canvas)
    {
        // Anchored from the bottom to the top of the screen with an extra height of 0, so the
        // picture takes the full height and is 720 wide, a square on the reference screen.
        var scope = Ui.Image(nameof(UIcontrol.Sniperscope), canvas, Color.White, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            Vector2.Zero, new Vector2(720f, 0f));
        // Black panels fill the screen on both sides of the scope. With a width of 2000 and the
        // middle at 1359, the inner edge lies at 359, one unit under the scope's edge at 360, so
        // no bright seam shows. The outer edge at 2359 reaches far beyond the 840 units that half
        // a 21:9 screen needs at a height of 720.
        var left = Ui.Image("ScopeLeft", canvas, Color.Black, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-1359f, 0f),
            new Vector2(2000f, 0f));
        var rightSide = Ui.Image("ScopeRight", canvas, Color.Black, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(1359f, 0f),
            new Vector2(2000f, 0f));
        // ScopeSides sits on the scope's own object and holds the panels. They start inactive to
        // match the scope picture, which is switched off below.
        var sides = scope.GameObject.AddComponent<ScopeSides>();
        sides.Scope = scope;
        sides.Sides = [left.GameObject, rightSide.GameObject];
        left.GameObject.SetActive(false);
        rightSide.GameObject.SetActive(false);
        // One picture per gun, at the gun's own index. The image starts with that of gun 0, so
        // there must be at least one gun.
        var scopes = new Sprite?[StoreManager.GunCount];
        for (int i = 0; i < scopes.Length; i++) scopes[i] = ScopeOverlays.Scope(i);
        ui.Allsniperscopes = scopes;
        scope.Sprite = scopes[0];
        // Shown only while the player aims: the level's start hides it too, but the free world's start does not
        // pass there, and its set-up page would open over a scope picture.
        scope.Enabled = false;
        ui.Sniperscope = scope;
        // Centred on the screen, which is where the view-aligned rays go.
        var sight = Ui.Image(nameof(UIcontrol.Reddotsight), canvas, Color.White, Middle, Middle, Vector2.Zero,
            new Vector2(420f, 420f), ScopeOverlays.RedDotSight());
        sight.Enabled = false;
        ui.Reddotsight = sight;

        // Covers the whole screen and is white, so the blood sprites keep their own red and
        // opacity. It starts with the lightest level and is inactive until a hit shows it.
        var hit = Ui.Fill(nameof(UIcontrol.Hiteffect), canvas, Color.White, null);
        ui.Bloodlevel1 = HudIcons.Blood(1);
        ui.Bloodlevel2 = HudIcons.Blood(2);
        ui.Bloodlevel3 = HudIcons.Blood(3);
        hit.Sprite = ui.Bloodlevel1;
        hit.GameObject.AddComponent<HitFlash>();
        hit.GameObject.SetActive(false);
        ui.Hiteffect = hit;
    }

    private static void BuildControls(UIcontrol ui, Transform canvas)
    {
        // Everything the player uses during play hangs under this one group, so the controller can
        // hide or show it all at once through Allcontrols.
        var all = Ui.Group(nameof(UIcontrol.Allcontrols), canvas);
        ui.Allcontrols = all;
        var t = all.Transform;

        var crosshair = Ui.Image(nameof(UIcontrol.Crosshair), t, Color.White, Middle, Middle, Vector2.Zero,
            new Vector2(64f, 64f), HudIcons.Crosshair());
        ui.Crosshair = crosshair;
        ui.AiRandomIndex = Ui.Label(nameof(UIcontrol.AiRandomIndex), t, "", 30, Accent, Middle, new Vector2(0f, 60f),
            new Vector2(120f, 40f), style: FontStyle.Bold);

        // Movement stick, bottom left. Its pivot sits at its lower-right corner, as the stick's mapping wants.
        var stick = new GameObject(JoystickName, rect: true);
        stick.Transform.SetParent(t, false);
        ((RectTransform)stick.Transform).Place(BottomLeft, BottomLeft, new Vector2(1f, 0f), new Vector2(290f, 40f),
            new Vector2(220f, 220f));
        var stickImage = stick.AddComponent<Image>();
        stickImage.Sprite = HudIcons.JoystickBase();
        var knob = Ui.Image("JoystickKnob", stick.Transform, Color.White, Middle, Middle, Vector2.Zero, new Vector2(96f, 96f),
            HudIcons.JoystickKnob());
        // The component needs both images: the base it sits on, and the knob, which is a child of
        // the base and starts at its middle.
        var joystick = stick.AddComponent<Virtualjoystick>();
        joystick.Bgimage = stickImage;
        joystick.Joystickimage = knob;

        // Right thumb: fire, with aim, crouch, jump and gun change round it.
        HoldButton("FireButton", t, BottomRight, new Vector2(-130f, 130f), new Vector2(170f, 170f), HudIcons.Fire(), ui,
            nameof(UIcontrol.Shootnow), nameof(UIcontrol.Stopshootnow));
        Click(Button("AimButton", t, BottomRight, new Vector2(-300f, 90f), new Vector2(110f, 110f), HudIcons.Aim(), null, Color.White),
            ui, nameof(UIcontrol.CheckZoomstatus));
        var crouch = Click(Button("CrouchButton", t, BottomRight, new Vector2(-270f, 240f), new Vector2(100f, 100f),
            HudIcons.Crouch(), null, Color.White), ui, nameof(UIcontrol.CheckCrouchStatus));
        // The button's own image is kept together with both pictures, so the controller can swap
        // the sprite when the stance changes. The cast holds because Button sets its own Image as
        // the target graphic.
        ui.Crouch_Img = (Image)crouch.TargetGraphic!;
        ui.Crouch_Sprite = HudIcons.Crouch();
        ui.Standing_Sprite = HudIcons.Standing();
        HoldButton("JumpButton", t, BottomRight, new Vector2(-130f, 320f), new Vector2(100f, 100f), HudIcons.Jump(), ui,
            nameof(UIcontrol.CheckJumpfunc), nameof(UIcontrol.DisableJumpe));
        var change = Click(Button(nameof(UIcontrol.ChangeGunBtn), t, BottomRight, new Vector2(-420f, 60f), new Vector2(90f, 90f),
            HudIcons.ChangeGun(), null, Color.White), ui, nameof(UIcontrol.ChangeGunClick));
        ui.ChangeGunBtn = change.GameObject;
        var pack = Click(Button("HealthPackButton", t, TopRight, new Vector2(-200f, -60f), new Vector2(84f, 84f),
            HudIcons.HealthPack(), null, Color.White), ui, nameof(UIcontrol.HealthPackClick));
        // Hangs on the button's lower right corner as a badge, so it moves and hides with the
        // button.
        ui.HealthPackCountTxt = Ui.Label(nameof(UIcontrol.HealthPackCountTxt), pack.Transform, "0", 24, Accent,
            new Vector2(1f, 0f), new Vector2(-6f, 10f), new Vector2(50f, 30f), style: FontStyle.Bold);
        Click(Button("PauseButton", t, TopRight, new Vector2(-70f, -60f), new Vector2(84f, 84f), HudIcons.Pause(), null,
            Color.White), ui, nameof(UIcontrol.Showpauseset));

        // Auto-fire: the toggle's state is the flag.
        var autoImage = Ui.Image(nameof(UIcontrol.AutoShootToggle), t, Dim, TopRight, TopRight, new Vector2(-330f, -60f),
            new Vector2(120f, 56f));
        autoImage.RaycastTarget = true;
        var check = Ui.Image("Checkmark", autoImage.Transform, Accent, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(22f, 0f), new Vector2(22f, 22f));
        Ui.Label("Label", autoImage.Transform, "AUTO", 22, TextColour, Middle, new Vector2(14f, 0f), new Vector2(80f, 40f),
            style: FontStyle.Bold);
        var auto = autoImage.GameObject.AddComponent<Toggle>();
        auto.TargetGraphic = autoImage;
        auto.Graphic = check;
        // Sets the starting state without raising the change event, and before the listener is
        // added, so building the HUD does not call AutoShootChanged.
        auto.SetIsOnWithoutNotify(false);
        auto.OnValueChanged.AddPersistentListener(ui, nameof(UIcontrol.AutoShootChanged));
        ui.AutoShootToggle = auto;

        // White text needs a dark backing to read over the snow theme's white ground, as the kill counter has.
        var ammoPlate = Ui.Image("AmmoPlate", t, Dim, BottomRight, BottomRight, new Vector2(-130f, 240f), new Vector2(150f, 48f));
        ammoPlate.RaycastTarget = false;
        ui.AmmoCount = Ui.Label(nameof(UIcontrol.AmmoCount), ammoPlate.Transform, "0/0", 34, TextColour, Middle, Vector2.Zero,
            new Vector2(200f, 44f), style: FontStyle.Bold);

        // Kill counter, or the bonus coins and clock in a bonus range.
        var target = Ui.Image(nameof(UIcontrol.TargetSet), t, Dim, Top, Top, new Vector2(0f, -44f), new Vector2(220f, 60f));
        ui.TargetSet = target.GameObject;
        Ui.Image("SoldierIcon", target.Transform, Color.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(34f, 0f), new Vector2(40f, 40f), HudIcons.Soldier());
        ui.Targettext = Ui.Label(nameof(UIcontrol.Targettext), target.Transform, "0 / 0", 34, TextColour, Middle,
            new Vector2(22f, 0f), new Vector2(160f, 50f), style: FontStyle.Bold);

        // Takes the kill counter's place at the top middle and starts hidden, as only one of the
        // two can be read there. BuildTeam adds the names and scores later; here it is just an
        // empty plate.
        var teamTarget = Ui.Image(nameof(UIcontrol.Teammodetargetset), t, Dim, Top, Top, new Vector2(0f, -44f), new Vector2(320f, 60f));
        ui.Teammodetargetset = teamTarget.GameObject;
        teamTarget.GameObject.SetActive(false);

        // Stands left of the middle plates: it spans 200 to 400 units from the centre line, while
        // the team plate, the widest, reaches only 160.
        var coins = Ui.Image(nameof(UIcontrol.BonusCoinSet), t, Dim, Top, Top, new Vector2(-300f, -44f), new Vector2(200f, 60f));
        ui.BonusCoinSet = coins.GameObject;
        Ui.Image("CoinIcon", coins.Transform, Color.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f),
            new Vector2(36f, 36f), HudIcons.Coin());
        ui.BonusCoinEarned = Ui.Label(nameof(UIcontrol.BonusCoinEarned), coins.Transform, "0", 32, Accent, Middle,
            new Vector2(20f, 0f), new Vector2(140f, 50f), style: FontStyle.Bold);
        ui.BonusCoinText = Ui.Label(nameof(UIcontrol.BonusCoinText), t, "", 44, Accent, Middle, new Vector2(0f, 120f),
            new Vector2(200f, 60f), style: FontStyle.Bold);
        // Under the kill or score label: beside it, the clock would run into the auto-fire toggle on narrow screens.
        var timer = Ui.Image(nameof(UIcontrol.TimerSet), t, Dim, Top, Top, new Vector2(0f, -110f), new Vector2(160f, 56f));
        // The plate spans 82 to 138 units below the top edge, 8 under the kill counter, which ends
        // at 74. The clock's first text only holds the place until the controller writes the time.
        ui.TimerSet = timer.GameObject;
        ui.TimerTxt = Ui.Label(nameof(UIcontrol.TimerTxt), timer.Transform, "01:30", 34, TextColour, Middle, Vector2.Zero,
            new Vector2(150f, 50f), style: FontStyle.Bold);
        // Coins and clock start hidden, while the kill counter stays visible.
        coins.GameObject.SetActive(false);
        timer.GameObject.SetActive(false);

        // Health: the bar and the soldier that drains with it.
        ui.Healthvalue = Ui.Bar("HealthBar", nameof(UIcontrol.Healthvalue), t, Dim, new Color(0.3f, 0.85f, 0.3f), TopLeft,
            new Vector2(110f, -226f), new Vector2(196f, 22f));
        ui.Healthvalue.FillAmount = 1f;
        var soldier = Ui.Image(nameof(UIcontrol.HealthSoldierImg), t, new Color(0.3f, 0.85f, 0.3f), TopLeft, TopLeft,
            new Vector2(238f, -40f), new Vector2(44f, 44f), HudIcons.Soldier());
        // Filled with a vertical method, so FillAmount from 1 down to 0 cuts the figure away by
        // height. Both health displays start full and are kept in separate fields, so a change of
        // health has to set both.
        soldier.Type = ImageType.Filled;
        soldier.FillMethod = FillMethod.Vertical;
        soldier.FillAmount = 1f;
        ui.HealthSoldierImg = soldier;

        ui.Headshotobj = Ui.Label(nameof(UIcontrol.Headshotobj), t, "HEADSHOT!", 48, Accent, Middle, new Vector2(0f, 160f),
            new Vector2(500f, 70f), style: FontStyle.Bold).GameObject;
        ui.Headshotobj.SetActive(false);
        var wave = Ui.Image(nameof(UIcontrol.WaveMessageBar), t, Dim, Middle, Middle, new Vector2(0f, 200f), new Vector2(600f, 70f));
        ui.waveMsgText = Ui.Label(nameof(UIcontrol.waveMsgText), wave.Transform, "", 40, Accent, Middle, Vector2.Zero,
            new Vector2(580f, 60f), style: FontStyle.Bold);
        ui.WaveMessageBar = wave.GameObject;
        wave.GameObject.SetActive(false);
        var help = Ui.Image(nameof(UIcontrol.SniperHelpObj), t, Dim, BottomRight, BottomRight, new Vector2(-420f, 150f),
            new Vector2(260f, 60f));
        Ui.Label("Text", help.Transform, "Change your gun here", 22, TextColour, Middle, Vector2.Zero, new Vector2(250f, 50f));
        ui.SniperHelpObj = help.GameObject;
        help.GameObject.SetActive(false);
        var chopper = Ui.Image(nameof(UIcontrol.Chopperalertmessageobj), t, new Color(0.5f, 0.05f, 0.05f, 0.8f), Top, Top,
            new Vector2(0f, -120f), new Vector2(520f, 50f));
        Ui.Label("Text", chopper.Transform, "Enemy helicopter incoming!", 28, TextColour, Middle, Vector2.Zero, new Vector2(500f, 44f));
        ui.Chopperalertmessageobj = chopper.GameObject;

        // Fire, aim and jump are looked up by name because their widgets were not kept when they
        // were made. The strings must match the names given above: a renamed button makes Find
        // return null and this line throw. The list leaves out pause, health pack and auto-fire.
        ui.Maincontrols = [stick, all.Transform.Find("FireButton")!.GameObject, all.Transform.Find("AimButton")!.GameObject,
            crouch.GameObject, all.Transform.Find("JumpButton")!.GameObject, change.GameObject];
    }

    /// <summary>Over the controls: the crosshair's hit marker and the damage arrow's ring.</summary>
    private static void BuildFeedback(Transform canvas)
    {
        // Both components go on the group, which stays active, and not on the images, which are
        // switched off until needed. A component on an inactive image could not bring it back by
        // itself.
        var group = Ui.Group("Feedback", canvas);
        var marks = Ui.Image("HitMarks", group.Transform, HitMarker.BodyColour, Middle, Middle, Vector2.Zero, new Vector2(44f, 44f),
            HudIcons.HitMarks());
        marks.GameObject.SetActive(false);
        group.AddComponent<HitMarker>().Marks = marks;
        var arrow = Ui.Image("DamageArrow", group.Transform, new Color(1f, 0.18f, 0.12f, 0.9f), Middle, Middle, Vector2.Zero,
            new Vector2(110f, 110f));
        arrow.GameObject.SetActive(false);
        var hurt = group.AddComponent<HurtFeedback>();
        hurt.Arrow = arrow;
        // One picture for each of 16 bearings, 22.5° apart, so turning the arrow means choosing a
        // sprite. Index 0 points up, 4 right, 8 down and 12 left. The array's length is passed on
        // as the number of steps, so changing it here keeps the spacing even.
        var arrows = new Sprite?[16];
        for (int i = 0; i < arrows.Length; i++) arrows[i] = HudIcons.DamageArrow(i, arrows.Length);
        hurt.Arrows = arrows;
    }

    private static void BuildTargetPage(UIcontrol ui, Transform canvas)
    {
        var page = Page(nameof(UIcontrol.Targetpage), canvas, new Color(0f, 0f, 0f, 0.55f));
        var card = Ui.Image("Card", page.Transform, Panel, Middle, Middle, Vector2.Zero, new Vector2(820f, 460f));
        // The title is kept in a field, unlike those of the other pages, so the controller can
        // replace "MISSION"; the text below it starts empty.
        ui.BriefingTitle = Title(card.Transform, "MISSION", 0.86f, 48);
        ui.Briefingtext = Ui.Label(nameof(UIcontrol.Briefingtext), card.Transform, "", 30, TextColour, Middle,
            new Vector2(0f, 20f), new Vector2(760f, 260f));
        Click(Button("PlayButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(260f, 70f), null,
            "PLAY", ButtonColour), ui, nameof(UIcontrol.CloseTargetPage));
        ui.Targetpage = page;
    }

    private static void BuildPause(UIcontrol ui, Transform canvas)
    {
        var page = Page(nameof(UIcontrol.Pauseset), canvas, new Color(0f, 0f, 0f, 0.65f));
        // A solid card, larger than the briefing's: pausing while the briefing is up must not read through it.
        Ui.Image("Card", page.Transform, new Color(0.06f, 0.08f, 0.07f, 1f), Middle, Middle, new Vector2(0f, 0f), new Vector2(860f, 480f));
        Title(page.Transform, "PAUSED", 0.72f);
        // Resume is the button on this page that also carries a BackButton. The three buttons
        // stand 90 units apart at a height of 70, which leaves gaps of 20.
        Click(Button("ResumeButton", page.Transform, Middle, new Vector2(0f, 40f), new Vector2(300f, 70f), null, "RESUME",
            ButtonColour), ui, nameof(UIcontrol.ResumeBtnClick)).GameObject.AddComponent<BackButton>();
        Click(Button("RetryButton", page.Transform, Middle, new Vector2(0f, -50f), new Vector2(300f, 70f), null, "RETRY",
            ButtonColour), ui, nameof(UIcontrol.RetryBtnClick));
        Click(Button("MainMenuButton", page.Transform, Middle, new Vector2(0f, -140f), new Vector2(300f, 70f), null, "MAIN MENU",
            ButtonColour), ui, nameof(UIcontrol.MainMenuBtnClick));
        page.SetActive(false);
        ui.Pauseset = page;
    }

    private static void BuildLevelComplete(UIcontrol ui, Transform canvas)
    {
        var page = Page(nameof(UIcontrol.Levelcompleteset), canvas, new Color(0.02f, 0.04f, 0.03f, 0.8f));
        var card = Ui.Image("Card", page.Transform, Panel, Middle, Middle, Vector2.Zero, new Vector2(760f, 600f));
        var c = card.Transform;
        Title(c, "MISSION COMPLETE", 0.9f, 50);
        // Three star slots, always drawn dim, so two stars read as two of three. The stars fill them from the
        // left: the one every win earns (the third) on the left, the middle one next, the first on the right.
        var starAnchor = new Vector2(0.5f, 0.74f);
        Vector2[] slots = [new(-130f, -10f), new(0f, 10f), new(130f, -10f)];
        Vector2[] sizes = [new(100f, 100f), new(120f, 120f), new(100f, 100f)];
        // The dim slots are made before the bright stars at the same places and sizes, so an
        // earned star covers its slot completely.
        for (int i = 0; i < slots.Length; i++)
            Ui.Image("StarSlot_" + i.ToString(CultureInfo.InvariantCulture), c, new Color(1f, 1f, 1f, 0.12f),
                starAnchor, starAnchor, slots[i], sizes[i], HudIcons.Star());
        ui.LCStar3 = Ui.Image(nameof(UIcontrol.LCStar3), c, Accent, starAnchor, starAnchor, slots[0], sizes[0], HudIcons.Star()).GameObject;
        ui.LCStar2 = Ui.Image(nameof(UIcontrol.LCStar2), c, Accent, starAnchor, starAnchor, slots[1], sizes[1], HudIcons.Star()).GameObject;
        ui.LCStar1 = Ui.Image(nameof(UIcontrol.LCStar1), c, Accent, starAnchor, starAnchor, slots[2], sizes[2], HudIcons.Star()).GameObject;
        // Hidden until the result shows them: the stars a result leaves out keep this state.
        ui.LCStar1.SetActive(false);
        ui.LCStar2.SetActive(false);
        ui.LCStar3.SetActive(false);
        Ui.Label("RewardLabel", c, "REWARD", 28, TextColour, new Vector2(0.5f, 0.52f), new Vector2(-120f, 0f), new Vector2(220f, 40f));
        ui.LevelReward = Ui.Label(nameof(UIcontrol.LevelReward), c, "0", 36, Accent, new Vector2(0.5f, 0.52f),
            new Vector2(120f, 0f), new Vector2(220f, 44f), style: FontStyle.Bold);
        Ui.Label("BonusLabel", c, "BONUS", 28, TextColour, new Vector2(0.5f, 0.43f), new Vector2(-120f, 0f), new Vector2(220f, 40f));
        ui.LcBonusCoins = Ui.Label(nameof(UIcontrol.LcBonusCoins), c, "0", 32, Accent, new Vector2(0.5f, 0.43f),
            new Vector2(120f, 0f), new Vector2(220f, 40f), style: FontStyle.Bold);
        Ui.Label("CoinsLabel", c, "COINS", 28, TextColour, new Vector2(0.5f, 0.34f), new Vector2(-120f, 0f), new Vector2(220f, 40f));
        var total = Ui.Label("Totalcoinstext_0", c, "0", 32, Accent, new Vector2(0.5f, 0.34f), new Vector2(120f, 0f),
            new Vector2(220f, 40f), style: FontStyle.Bold);
        // One label is stored under two fields, so text written through either one changes the
        // same number on the card.
        ui.TotCoinsBonusLc = total;
        ui.Totalcoinstext = [total];
        Click(Button("DoubleBonusButton", c, new Vector2(0.5f, 0.2f), new Vector2(-170f, 0f), new Vector2(300f, 64f), null,
            "2X BONUS", new Color(0.55f, 0.35f, 0.1f)), ui, nameof(UIcontrol.WatchvideDoubleBonusCoins));
        Click(Button("RewardVideoButton", c, new Vector2(0.5f, 0.2f), new Vector2(170f, 0f), new Vector2(300f, 64f), null,
            "VIDEO REWARD", new Color(0.55f, 0.35f, 0.1f)), ui, nameof(UIcontrol.LCRewardBtnClick));
        Click(Button("LCHomeButton", c, new Vector2(0.5f, 0.07f), new Vector2(-170f, 0f), new Vector2(300f, 64f), null, "HOME",
            ButtonColour), ui, nameof(UIcontrol.GotoHome_Levelwin));
        // Passes null as the label and adds the text separately, so that the label carries its
        // field's name and can be kept in Nextbuttontext without a second text beneath it.
        var next = Click(Button("NextButton", c, new Vector2(0.5f, 0.07f), new Vector2(170f, 0f), new Vector2(300f, 64f), null,
            null, ButtonColour), ui, nameof(UIcontrol.GotoUpgrade));
        ui.Nextbuttontext = Ui.Label(nameof(UIcontrol.Nextbuttontext), next.Transform, "NEXT", 28, TextColour, Middle,
            Vector2.Zero, new Vector2(300f, 64f), style: FontStyle.Bold);
        // Beside the card, shown only when this win opened the mission's bonus range.
        var range = Click(Button(nameof(UIcontrol.BonusRangeButton), page.Transform, Middle, new Vector2(520f, 180f), new Vector2(220f, 110f),
            null, "BONUS\nRANGE", new Color(0.75f, 0.5f, 0.1f)), ui, nameof(UIcontrol.PlayBonusRange));
        ui.BonusRangeButton = range.GameObject;
        range.GameObject.SetActive(false);
        page.SetActive(false);
        ui.Levelcompleteset = page;
    }

    private static void BuildLevelFail(UIcontrol ui, Transform canvas)
    {
        // A child of the canvas and not of the fail page, so it can appear without the page. It
        // spans 190 to 270 units above the middle, and the page's card, lowered by 40, ends at
        // 170, so both can be read together.
        var banner = Ui.Image(nameof(UIcontrol.LevelFailMessage), canvas, new Color(0.45f, 0.05f, 0.05f, 0.9f), Middle, Middle,
            new Vector2(0f, 230f), new Vector2(700f, 80f));
        ui.LevelFailMessagetext = Ui.Label(nameof(UIcontrol.LevelFailMessagetext), banner.Transform, "", 38, TextColour,
            Middle, Vector2.Zero, new Vector2(680f, 70f), style: FontStyle.Bold);
        banner.GameObject.SetActive(false);
        ui.LevelFailMessage = banner.GameObject;

        var page = Page(nameof(UIcontrol.Levelfailset), canvas, new Color(0.05f, 0.02f, 0.02f, 0.8f));
        var card = Ui.Image("Card", page.Transform, Panel, Middle, Middle, new Vector2(0f, -40f), new Vector2(700f, 420f));
        var c = card.Transform;
        Title(c, "MISSION FAILED", 0.86f, 50);
        Row(c, "KILLS", 0.66f, out var kills);
        Row(c, "HEADSHOTS", 0.53f, out var heads);
        Row(c, "REWARD", 0.40f, out var reward);
        ui.Totalkills = kills;
        ui.Totalheadshots = heads;
        ui.Totalreward = reward;
        Click(Button("LFHomeButton", c, new Vector2(0.5f, 0.12f), new Vector2(-160f, 0f), new Vector2(280f, 64f), null, "HOME",
            ButtonColour), ui, nameof(UIcontrol.GotoHomeFromLevelFail));
        Click(Button("LFRetryButton", c, new Vector2(0.5f, 0.12f), new Vector2(160f, 0f), new Vector2(280f, 64f), null, "RETRY",
            ButtonColour), ui, nameof(UIcontrol.LFRetryBtnClick));
        page.SetActive(false);
        ui.Levelfailset = page;
        // The page was added after the banner and its shade would cover it, so the banner is
        // raised once the page exists. Pages built later still lie above it.
        banner.Transform.SetAsLastSibling();
    }

    private static void Row(Transform card, string label, float y, out Text value)
    {
        Ui.Label(label + "Label", card, label, 28, TextColour, new Vector2(0.5f, y), new Vector2(-120f, 0f), new Vector2(260f, 40f));
        // The object is named after the field that holds it. Only two labels are matched; any
        // other text falls through to Totalreward, so a fourth row needs a case of its own here.
        var name = label switch { "KILLS" => nameof(UIcontrol.Totalkills), "HEADSHOTS" => nameof(UIcontrol.Totalheadshots), _ => nameof(UIcontrol.Totalreward) };
        value = Ui.Label(name, card, "0", 32, Accent, new Vector2(0.5f, y), new Vector2(140f, 0f), new Vector2(200f, 40f),
            style: FontStyle.Bold);
    }

    private static void BuildResume(UIcontrol ui, Transform canvas)
    {
        var page = Page(nameof(UIcontrol.Resumepageset), canvas, new Color(0f, 0f, 0f, 0.7f));
        // Two cards of the same size in the same place, index 0 dark red and index 1 in the panel
        // colour. While both are active the second lies over the first.
        var backs = new GameObject[2];
        for (int i = 0; i < backs.Length; i++)
            backs[i] = Ui.Image(nameof(UIcontrol.ResumeBg) + "_" + i.ToString(CultureInfo.InvariantCulture), page.Transform,
                i == 0 ? new Color(0.25f, 0.06f, 0.05f, 0.95f) : Panel, Middle, Middle, Vector2.Zero, new Vector2(700f, 420f)).GameObject;
        ui.ResumeBg = backs;
        // The title stands inside the card's top (placed by the screen's height it touched the card's edge), and
        // the count sits in a dark hole of the draining ring, so it stays readable as the ring empties.
        Ui.Label("Title", page.Transform, "SECOND CHANCE?", 48, Accent, Middle, new Vector2(0f, 158f), new Vector2(680f, 70f),
            style: FontStyle.Bold);
        // The ring is a 130-wide disc with a 96-wide dark disc over it, which leaves a band 17
        // units wide. The order matters: ring, hole, then number, or the hole would hide the
        // count. FillAmount drains the disc round its full circle.
        var ring = Ui.Image(nameof(UIcontrol.Resumetimerimg), page.Transform, Accent, Middle, Middle, new Vector2(0f, 40f),
            new Vector2(130f, 130f), HudIcons.JoystickKnob());
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ui.Resumetimerimg = ring;
        Ui.Image("ResumeTimerHole", page.Transform, new Color(0.08f, 0.08f, 0.08f, 1f), Middle, Middle, new Vector2(0f, 40f),
            new Vector2(96f, 96f), HudIcons.JoystickKnob());
        ui.Resumetimertext = Ui.Label(nameof(UIcontrol.Resumetimertext), page.Transform, "5", 56, TextColour, Middle,
            new Vector2(0f, 40f), new Vector2(96f, 90f), style: FontStyle.Bold);
        Click(Button("WatchVideoButton", page.Transform, Middle, new Vector2(0f, -90f), new Vector2(360f, 70f), null,
            "WATCH VIDEO TO REVIVE", new Color(0.55f, 0.35f, 0.1f)), ui, nameof(UIcontrol.Watchvideobuttonclicked));
        Click(Button("NoThanksButton", page.Transform, Middle, new Vector2(0f, -170f), new Vector2(240f, 56f), null,
            "NO THANKS", ButtonColour), ui, nameof(UIcontrol.NoThanksClick));
        page.SetActive(false);
        ui.Resumepageset = page;
    }

    private static void BuildRespawn(UIcontrol ui, Transform canvas)
    {
        // Not a page: it has no shade, so it leaves the rest of the screen open to touches while
        // the player waits. The bar and its text go in before the set is switched off.
        var set = Ui.Image(nameof(UIcontrol.Playerrespawntimerset), canvas, Dim, Middle, Middle, new Vector2(0f, 100f),
            new Vector2(420f, 90f));
        var bar = Ui.Bar("RespawnBar", nameof(UIcontrol.Playerrespawnimg), set.Transform, Dim, Accent, new Vector2(0.5f, 0.2f),
            Vector2.Zero, new Vector2(380f, 14f));
        ui.Playerrespawnimg = bar;
        ui.Playerrespawntext = Ui.Label(nameof(UIcontrol.Playerrespawntext), set.Transform, "", 32, TextColour,
            new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(400f, 44f), style: FontStyle.Bold);
        set.GameObject.SetActive(false);
        ui.Playerrespawntimerset = set.GameObject;
    }

    private static void BuildSounds(UIcontrol ui)
    {
        // Two sources on the controller's object: the ambience loops at its own low volume, while
        // the other plays single clips over it without stopping it. Neither starts by itself; the
        // controller has to play them.
        var ambience = ui.GameObject.AddComponent<AudioSource>();
        ambience.PlayOnAwake = false;
        ambience.Loop = true;
        ambience.Volume = 0.35f;
        ambience.Clip = AudioClip.Create("Ambience", new SoundGenerator().Noise(0f, 4f, 0.25f, lowPass: 500f, release: 0.5f));
        ui.Ambiencesource = ambience;
        var other = ui.GameObject.AddComponent<AudioSource>();
        other.PlayOnAwake = false;
        ui.Othersoundsource = other;
        // Indexed by the controller's Clip constants, each of which must be below 11 or its
        // assignment throws. A slot that gets no clip stays null, which is why the elements are
        // nullable.
        var clips = new AudioClip?[11];
        clips[UIcontrol.ClipAimOff] = Blip("AimOff", 520f, 360f);
        clips[UIcontrol.ClipAimOn] = Blip("AimOn", 360f, 620f);
        // Three rising tones, each starting as the last one ends, at 0, 0.15 and 0.3 seconds; the
        // final one is held for 0.4, so the tune lasts 0.7 seconds.
        clips[UIcontrol.ClipLevelComplete] = AudioClip.Create("LevelComplete", new SoundGenerator()
            .Tone(Waveform.Square, 523f, 0f, 0.15f, 0.4f).Tone(Waveform.Square, 659f, 0.15f, 0.15f, 0.4f)
            .Tone(Waveform.Square, 784f, 0.3f, 0.4f, 0.4f));
        clips[UIcontrol.ClipLevelFailed] = AudioClip.Create("LevelFailed", new SoundGenerator()
            .Sweep(Waveform.Saw, 300f, 120f, 0f, 0.8f, 0.4f));
        clips[UIcontrol.ClipResumeOffer] = Blip("ResumeOffer", 440f, 880f);
        clips[UIcontrol.ClipCrouch] = Blip("Crouch", 220f, 160f);
        clips[UIcontrol.ClipStandUp] = Blip("StandUp", 160f, 220f);
        clips[UIcontrol.ClipCivilianHurt] = Blip("CivilianHurt", 700f, 500f);
        clips[UIcontrol.ClipBonusBoard] = Blip("BonusBoard", 900f, 1200f);
        clips[UIcontrol.ClipButton] = Blip("Button", 800f, 800f);
        ui.Othersoundclips = clips;
    }

    /// <summary>
    /// One sine tone of 0.09 seconds that glides between two pitches. The direction tells paired
    /// actions apart: aiming on rises from 360 to 620 and aiming off falls from 520 to 360. Equal
    /// values, as for the button click, give a steady tone.
    /// </summary>
    private static AudioClip Blip(string name, float from, float to) =>
        AudioClip.Create(name, new SoundGenerator().Sweep(Waveform.Sine, from, to, 0f, 0.09f, 0.5f));
}
