using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Settings: the three quality buttons, the volume slider and the sound switch. The switch toggles the stored
/// "IsPlayingSound" flag and leaves the stored volume alone, so unmuting comes back to the slider's volume.
/// </summary>
public class SettingPage : Behaviour, IMenuPage
{
    /// <summary>The quality level of a fresh install (what the first opening of this page writes).</summary>
    public const int DefaultQuality = 2;

    public Image?[] QualityImg = [];
    public Sprite?[] QalitySpites = [];
    public Image? SoundButton;
    public Sprite?[] SoundSprite = [];
    public Slider? _SoundSlider;

    // The controls tab: mouse-look, the scope's sensitivity and the text size (the keys have their own list).
    public GameObject? GeneralTab;
    public GameObject? ControlsTab;
    public Image? GeneralTabBtn;
    public Image? ControlsTabBtn;
    public Toggle? MouseLookToggle;
    public Slider? ScopeSlider;
    public Image?[] TextSizeImg = [];

    public Text? SoundTxt;
    public GameObject? SoundOn;
    public GameObject? SoundOff;
    public Slider? _MusicSlider;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(StoreManager.ISPLAYING_SOUND)) PlayerPrefs.SetString(StoreManager.ISPLAYING_SOUND, "true");
        ShowSoundSprite();
    }

    public void Open()
    {
        GameObject.SetActive(true);
        if (!PlayerPrefs.HasKey(PrefKeys.QualitySettings)) PlayerPrefs.SetInt(PrefKeys.QualitySettings, DefaultQuality);
        QualitySettings.SetQualityLevel(StoredQuality());
        HighlightQuality(QualitySettings.GetQualityLevel());
        ControlSettings.Load();
        HighlightTextSize();
        float volume = StoredVolume();
        ApplyStoredSound();
        Log.RuleInfo("AudioLiestener volume=" + volume.ToString(CultureInfo.InvariantCulture));
        if (_SoundSlider) _SoundSlider!.SetValueWithoutNotify(volume);
        ShowSoundSprite();
        ShowGeneral();
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Settings, 1, 0);
    }

    // ----- tabs -----

    public void ShowGeneral() => Tab(general: true);

    public void ShowControls() => Tab(general: false);

    private void Tab(bool general)
    {
        if (GeneralTab) GeneralTab!.SetActive(general);
        if (ControlsTab) ControlsTab!.SetActive(!general);
        Mark(GeneralTabBtn, general);
        Mark(ControlsTabBtn, !general);
        if (general) return;
        ControlSettings.Load();
        if (MouseLookToggle) MouseLookToggle!.SetIsOnWithoutNotify(ControlSettings.MouseLook);
        if (ScopeSlider) ScopeSlider!.SetValueWithoutNotify(ControlSettings.ScopeSensitivity);
    }

    private void Mark(Image? tab, bool selected)
    {
        if (tab && QalitySpites.Length > 1) tab!.Sprite = QalitySpites[selected ? 1 : 0];
    }

    // ----- controls -----

    public void MouseLookChanged(bool on) => ControlSettings.SetMouseLook(on);

    public void ScopeSliderChange()
    {
        if (ScopeSlider) ControlSettings.SetScopeSensitivity(Mathf.CeilToInt(ScopeSlider!.Value));
    }

    /// <summary>A text-size button: 0 small … 3 largest.</summary>
    public void SetTextSize(int size)
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
        ControlSettings.SetTextSize(size);
        HighlightTextSize();
    }

    private void HighlightTextSize()
    {
        for (int i = 0; i < TextSizeImg.Length; i++)
            if (TextSizeImg[i] && QalitySpites.Length > 1) TextSizeImg[i]!.Sprite = QalitySpites[i == ControlSettings.TextSize ? 1 : 0];
    }

    void IMenuPage.HideForSwitch() => Close();

    public void Close() => GameObject.SetActive(false);

    public void ShowMenu()
    {
        if (UIManager.Obj) UIManager.Obj!.ShowMenuPage();
    }

    public void Low_Quality() => SetQuality(0);

    public void Medium_Quality() => SetQuality(1);

    public void High_Quality() => SetQuality(2);

    private void SetQuality(int level)
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
        HighlightQuality(level);
        QualitySettings.SetQualityLevel(level);
        PlayerPrefs.SetInt(PrefKeys.QualitySettings, level);
    }

    private void HighlightQuality(int level)
    {
        for (int i = 0; i < QualityImg.Length; i++)
        {
            var image = QualityImg[i];
            if (!image) continue;
            int sprite = i == level ? 1 : 0;
            if (sprite < QalitySpites.Length) image!.Sprite = QalitySpites[sprite];
        }
    }

    public void SoundSliderChange()
    {
        if (!_SoundSlider) return;
        float volume = _SoundSlider!.Value;
        PlayerPrefs.SetFloat(PrefKeys.SoundVolume, volume);
        ApplyStoredSound();
        Log.RuleInfo("AudioListener volume=" + volume.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The sound switch: flips the stored flag and applies it.</summary>
    public void CheckSound()
    {
        Log.RuleInfo("checksounds");
        bool on = IsSoundOn();
        PlayerPrefs.SetString(StoreManager.ISPLAYING_SOUND, on ? "false" : "true");
        ApplyStoredSound();
        ShowSoundSprite();
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
    }

    private void ShowSoundSprite()
    {
        int sprite = IsSoundOn() ? 0 : 1;
        if (SoundButton && sprite < SoundSprite.Length) SoundButton!.Sprite = SoundSprite[sprite];
    }

    /// <summary>The TUTORIAL button: level 1 with the tutorial for the gun in hand.</summary>
    public void TutorialClick()
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
        TutorialStart.StartNow();
    }

    /// <summary>The foot of the page: the older menu family's scene.</summary>
    public void ClassicMenuClick()
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
        UIManager.StartLoading(SceneNames.ClassicMenu);
    }

    public void Termsbuttonclicked() { }

    public void Privacypolicyclicked() { }

    /// <summary>Sound is on unless the flag reads "false"; a damaged flag counts as the default, on.</summary>
    public static bool IsSoundOn() => SafePrefs.GetString(StoreManager.ISPLAYING_SOUND, "true") != "false";

    public static float StoredVolume() => Mathf.Clamp01(SafePrefs.GetFloat(PrefKeys.SoundVolume, 1f));

    public static int StoredQuality() => SafePrefs.GetIntClamped(PrefKeys.QualitySettings, DefaultQuality, 0, QualitySettings.LevelCount - 1);

    /// <summary>The global volume from the stored switch and volume: silent when switched off.</summary>
    public static void ApplyStoredSound() => AudioListener.Volume = IsSoundOn() ? StoredVolume() : 0f;
}
