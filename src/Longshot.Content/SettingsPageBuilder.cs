/*
 * Builds the settings page's object tree in code and hands it back as a SettingPage whose fields
 * point at the controls it has to update. The page component is created first, because the tab
 * builders both fill its fields and register its methods as listeners. General and Controls each
 * return a group laid over the same panel, and the page keeps both so that it can show one at a
 * time. Key binding rows report to a KeyBindingList on the controls tab, and the aim slider to a
 * component of its own, instead of to the page. Saved settings are not read here, so the controls
 * leave this code without a stored choice marked.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The settings page: one panel with two tabs. GENERAL holds graphics, volume, sound, the text size and the ways to
/// the tutorial and the older menu; CONTROLS holds mouse-look, the aim and scope sensitivities and the key list with
/// its reset. The footer keeps the terms and privacy links.
/// </summary>
public static class SettingsPageBuilder
{
    /// <summary>
    /// Offset from the panel's centre shared by the row captions of both tabs, which keeps them in
    /// one column.
    /// </summary>
    private const float LabelX = -300f;
    /// <summary>
    /// Used by the sliders only; buttons, the sound picture and the toggle set their own x beside
    /// the captions.
    /// </summary>
    private const float ControlX = 130f;

    public static SettingPage Build(Transform canvas)
    {
        var pageObject = MenuUi.Page(nameof(SettingPage), canvas, MenuUi.Shade);
        var page = pageObject.AddComponent<SettingPage>();
        var panel = MenuUi.Panel("SettingsPanel", pageObject.Transform, MenuUi.Centre, new Vector2(0f, -10f), new Vector2(1000f, 620f),
            MenuUi.Plate, MenuUi.PlateEdge, 20f);
        var t = panel.Transform;
        MenuUi.Heading(t, "SETTINGS", MenuUi.Top, new Vector2(0f, -46f), 44);
        MenuUi.IconButton("SettingsCloseBtn", t, MenuUi.TopRight, new Vector2(-44f, -44f), 60f, MenuUi.Close(), new Color(0.5f, 0.18f, 0.15f))
            .Click(page, nameof(SettingPage.ShowMenu)).GoesBack();

        var choiceSize = new Vector2(150f, 52f);
        // Must be set before General runs, which takes element 0 of this pair for its quality
        // buttons.
        page.QalitySpites = MenuUi.ChoiceSprites(choiceSize);
        var tabSize = new Vector2(200f, 46f);
        var tabSprites = MenuUi.ChoiceSprites(tabSize);
        var generalBtn = MenuUi.Button("GeneralTabBtn", t, MenuUi.Top, new Vector2(-110f, -104f), tabSize, "GENERAL", MenuUi.Slate, 22)
            .Click(page, nameof(SettingPage.ShowGeneral));
        var controlsBtn = MenuUi.Button("ControlsTabBtn", t, MenuUi.Top, new Vector2(110f, -104f), tabSize, "CONTROLS", MenuUi.Slate, 22)
            .Click(page, nameof(SettingPage.ShowControls));
        page.GeneralTabBtn = generalBtn.GetComponent<Image>();
        page.ControlsTabBtn = controlsBtn.GetComponent<Image>();
        // Element 1 marks the open tab and element 0 the closed one, so this pair has to agree
        // with which tab is deactivated below.
        page.GeneralTabBtn!.Sprite = tabSprites[1];
        page.ControlsTabBtn!.Sprite = tabSprites[0];

        page.GeneralTab = General(page, t, choiceSize);
        page.ControlsTab = Controls(page, t);
        // Both tabs occupy the same area of the panel, so leaving this one active would draw its
        // rows over the general ones.
        page.ControlsTab.SetActive(false);

        MenuUi.Button("TermsBtn", t, MenuUi.Bottom, new Vector2(-120f, 36f), new Vector2(180f, 40f), "TERMS", MenuUi.Slate, 18)
            .Click(page, nameof(SettingPage.Termsbuttonclicked));
        MenuUi.Button("PrivacyBtn", t, MenuUi.Bottom, new Vector2(120f, 36f), new Vector2(180f, 40f), "PRIVACY", MenuUi.Slate, 18)
            .Click(page, nameof(SettingPage.Privacypolicyclicked));
        return page;
    }

    /// <summary>
    /// Expects choiceSize to be the size page.QalitySpites was drawn for, since the quality buttons
    /// combine the two.
    /// </summary>
    private static GameObject General(SettingPage page, Transform panel, Vector2 choiceSize)
    {
        var tab = Ui.Group("GeneralTab", panel);
        var t = tab.Transform;
        Row(t, "GRAPHICS", 150f);
        string[] names = ["LOW", "MEDIUM", "HIGH"];
        // Runs parallel to names and to page.QualityImg: index 0 is LOW, Low_Quality and the first
        // image. Reorder them together, or a button will call the wrong level.
        string[] methods = [nameof(SettingPage.Low_Quality), nameof(SettingPage.Medium_Quality), nameof(SettingPage.High_Quality)];
        page.QualityImg = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres step by 166 from -34, giving -34, 132 and 298; with buttons 150 wide that
            // leaves gaps of 16.
            var b = MenuUi.Button(nameof(SettingPage.QualityImg) + "_" + i.ToString(CultureInfo.InvariantCulture), t, MenuUi.Centre,
                new Vector2(-34f + 166f * i, 150f), choiceSize, names[i], MenuUi.Slate, 22);
            b.GetComponent<Image>()!.Sprite = page.QalitySpites[0];
            b.Click(page, methods[i]);
            page.QualityImg[i] = b.GetComponent<Image>();
        }

        Row(t, "VOLUME", 76f);
        var volume = MenuUi.Slider(nameof(SettingPage._SoundSlider), t, MenuUi.Centre, new Vector2(ControlX, 76f), new Vector2(460f, 26f), 0f, 1f, false);
        volume.OnValueChanged.AddPersistentListener(page, nameof(SettingPage.SoundSliderChange));
        page._SoundSlider = volume;

        Row(t, "SOUND", 2f);
        // Index 0 is the sound-on picture and index 1 the sound-off one; the button starts with
        // the first.
        page.SoundSprite = [MenuUi.SoundOn(), MenuUi.SoundOff()];
        var sound = Ui.Image(nameof(SettingPage.SoundButton), t, Color.White, MenuUi.Centre, MenuUi.Centre, new Vector2(-64f, 2f),
            new Vector2(66f, 66f), page.SoundSprite[0]);
        // The picture itself is what the pointer has to hit, so it must take raycasts for the
        // button added to it to get clicks.
        sound.RaycastTarget = true;
        var soundButton = sound.GameObject.AddComponent<Button>();
        soundButton.TargetGraphic = sound;
        soundButton.Click(page, nameof(SettingPage.CheckSound));
        page.SoundButton = sound;

        Row(t, "TEXT SIZE", -72f);
        string[] sizes = ["SMALL", "NORMAL", "LARGE", "LARGEST"];
        page.TextSizeImg = new Image?[sizes.Length];
        var sizeButton = new Vector2(118f, 52f);
        // These buttons are 118 wide instead of 150, so they get a pair drawn for their own size.
        var sizeSprites = MenuUi.ChoiceSprites(sizeButton);
        for (int i = 0; i < sizes.Length; i++)
        {
            // A for loop shares one variable among its lambdas; without this copy, every button
            // would pass the final value, 4, to SetTextSize.
            int size = i;
            var b = MenuUi.Button(nameof(SettingPage.TextSizeImg) + "_" + i.ToString(CultureInfo.InvariantCulture), t, MenuUi.Centre,
                new Vector2(-50f + 128f * i, -72f), sizeButton, sizes[i], MenuUi.Slate, 18);
            b.GetComponent<Image>()!.Sprite = sizeSprites[0];
            // A lambda is used here because the click has to carry the size's index.
            b.OnClick.AddListener(() => page.SetTextSize(size));
            page.TextSizeImg[i] = b.GetComponent<Image>();
        }

        MenuUi.Button("TutorialBtn", t, MenuUi.Centre, new Vector2(-130f, -160f), new Vector2(240f, 56f), "TUTORIAL", MenuUi.AccentDark, 22)
            .Click(page, nameof(SettingPage.TutorialClick));
        MenuUi.Button("ClassicMenuBtn", t, MenuUi.Centre, new Vector2(130f, -160f), new Vector2(240f, 56f), "CLASSIC MENU", MenuUi.Green, 22)
            .Click(page, nameof(SettingPage.ClassicMenuClick));
        return tab;
    }

    private static GameObject Controls(SettingPage page, Transform panel)
    {
        var tab = Ui.Group("ControlsTab", panel);
        var t = tab.Transform;
        Row(t, "MOUSE LOOK", 160f);
        page.MouseLookToggle = Toggle(nameof(SettingPage.MouseLookToggle), t, new Vector2(-94f, 160f));
        page.MouseLookToggle.OnValueChanged.AddPersistentListener(page, nameof(SettingPage.MouseLookChanged));
        MenuUi.Label("MouseLookHint", t, "the mouse turns the view in play · Esc frees it", 18, MenuUi.InkDim, MenuUi.Centre,
            new Vector2(236f, 160f), new Vector2(440f, 40f), TextAnchor.MiddleLeft);

        Row(t, "AIM SENSITIVITY", 104f);
        var sensitivity = MenuUi.Slider("SensitivitySlider", t, MenuUi.Centre, new Vector2(ControlX, 104f), new Vector2(460f, 24f), 0f,
            PrefKeys.MaxSensitivity, true);
        // The checker sits on the slider's own object and receives its changes directly; the page
        // is given no reference to this slider.
        var check = sensitivity.GameObject.AddComponent<Checkslidervalue>();
        check._Slidervalue = sensitivity;
        sensitivity.OnValueChanged.AddPersistentListener(check, nameof(Checkslidervalue.CheckSlidervaluefunc));

        Row(t, "SCOPE SENSITIVITY", 54f);
        var scope = MenuUi.Slider(nameof(SettingPage.ScopeSlider), t, MenuUi.Centre, new Vector2(ControlX, 54f), new Vector2(460f, 24f), 0f,
            PrefKeys.MaxSensitivity, true);
        scope.OnValueChanged.AddPersistentListener(page, nameof(SettingPage.ScopeSliderChange));
        page.ScopeSlider = scope;

        // Added before the rows because their click handlers capture it; its labels and message
        // are assigned once they exist, before any click can arrive.
        var list = tab.AddComponent<KeyBindingList>();
        var labels = new Text?[KeyBindings.ActionCount];
        for (int i = 0; i < KeyBindings.ActionCount; i++)
        {
            int action = i;
            // Fills six rows down, then the second column: action 7 gets column 1, row 1, so x 220
            // and y -44. The layout holds twelve, as index 12 would get the same place as index 6.
            int column = i / 6, row = i % 6;
            float x = column == 0 ? -240f : 220f, y = -4f - 40f * row;
            MenuUi.Label("KeyName_" + i.ToString(CultureInfo.InvariantCulture), t, KeyBindingList.Title((GameAction)i), 20, MenuUi.Ink,
                MenuUi.Centre, new Vector2(x - 80f, y), new Vector2(150f, 40f), TextAnchor.MiddleLeft, FontStyle.Bold);
            // The button's object is named by the action's preference key, and its own caption
            // stays empty because the label added below shows the binding.
            var b = MenuUi.Button(KeyBindings.PrefKey((GameAction)i), t, MenuUi.Centre, new Vector2(x + 80f, y), new Vector2(150f, 36f), "",
                MenuUi.Slate, 20);
            b.OnClick.AddListener(() => list.Choose(action));
            // Stored at the action's index, the same number the click passes to Choose, so label
            // and action stay matched.
            labels[i] = MenuUi.Label("Label", b.Transform, "", 20, MenuUi.Accent, MenuUi.Centre, Vector2.Zero, new Vector2(146f, 32f),
                style: FontStyle.Bold);
        }
        list.Keylabels = labels;
        list.Message = MenuUi.Label("KeyMessage", t, "", 18, MenuUi.Accent, MenuUi.Centre, new Vector2(-80f, -240f), new Vector2(640f, 34f),
            TextAnchor.MiddleLeft, FontStyle.Bold);
        MenuUi.Button("ResetKeysBtn", t, MenuUi.Centre, new Vector2(340f, -240f), new Vector2(180f, 40f), "RESET KEYS", MenuUi.AccentDark, 18)
            .Click(list, nameof(KeyBindingList.ResetKeys));
        return tab;
    }

    /// <summary>
    /// Spaces become underscores in the object's name, so "TEXT SIZE" gives "TEXT_SIZE_Label", a
    /// single word that a script step can name.
    /// </summary>
    private static void Row(Transform panel, string label, float y) =>
        MenuUi.Label(label.Replace(' ', '_') + "_Label", panel, label, 24, MenuUi.Ink, MenuUi.Centre, new Vector2(LabelX, y),
            new Vector2(260f, 46f), TextAnchor.MiddleLeft, FontStyle.Bold);

    /// <summary>An on/off switch: a plate with a brass mark when on.</summary>
    private static Toggle Toggle(string name, Transform parent, Vector2 position)
    {
        var size = new Vector2(84f, 40f);
        var plate = MenuUi.Panel(name, parent, MenuUi.Centre, position, size, new Color(0.03f, 0.04f, 0.04f, 0.9f), new Color(1f, 1f, 1f, 0.2f), 20f);
        plate.RaycastTarget = true;
        // Drawn in white so that the image's accent colour supplies the tint.
        var mark = Ui.Image("Checkmark", plate.Transform, MenuUi.Accent, MenuUi.Right, MenuUi.Right, new Vector2(-22f, 0f), new Vector2(30f, 30f),
            Sprite.Draw("ToggleDot", new SpriteDrawing(64, 64).Ellipse(SpriteDrawing.Whole, Color.White)));
        // Leaves the switch without a listener; the caller adds one and stores the toggle on the
        // page.
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Graphic = mark;
        return toggle;
    }
}
