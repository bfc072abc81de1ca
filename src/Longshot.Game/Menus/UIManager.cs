using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The menu scene's page manager: one page at a time (the store opens over the current one), the click and
/// menu sounds, and the volume and quality applied when the menu starts. The main menu's play button goes
/// straight to career level selection; the game-mode page has a button of its own.
/// </summary>
public class UIManager : Behaviour
{
    public static UIManager? Obj;

    public MenuPage? _menupage;
    public LevelselectionPage? _levelselectionpage;
    public SettingPage? _settingpage;
    public UpgradePage? _upgradepage;
    public StorePage? _storepage;
    public LoadingPage? _loadingpage;
    public GameModePage? _gamemodepage;

    /// <summary>The scene loader's panel; activating it starts the load of <see cref="Loadinganim.Levelname"/>.</summary>
    public Loadinganim? _sceneloader;

    /// <summary>Kept for the scene's sake; the gun defaults live in the wallet's own table.</summary>
    public string[] UpgradeLocks = MakeUpgradeLocks();

    /// <summary>Set by a level page whose back goes to the choice of mode (the free-world target page, the team
    /// match's pop-up): the menu opens on the game-mode page instead of the main menu.</summary>
    public static bool OpenOnGameModes;

    public AudioClip? ButtonSound;
    public AudioClip?[] Gunparts = [];
    public AudioSource? ButtonSource;
    public AudioSource? MenuSource;

    private static string[] MakeUpgradeLocks()
    {
        var locks = new string[18];
        locks[0] = StoreManager.Unlock;
        for (int i = 1; i < locks.Length; i++) locks[i] = StoreManager.Lock;
        return locks;
    }

    protected override void Awake()
    {
        Log.RuleError("------------ UIManager Awake");
        Obj = this;
        // Before any page opens, so a muted game starts silent and a lowered volume holds from the first sound.
        SettingPage.ApplyStoredSound();
        if (!PlayerPrefs.HasKey(Upgradepage.Sensitivityvalue)) PlayerPrefs.SetInt(Upgradepage.Sensitivityvalue, 0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    protected override void Start()
    {
        Log.RuleInfo("isFromIngame..." + (InGameUIManager.isFromIngame ? "True" : "False"));
        if (InGameUIManager.isFromIngame)
        {
            InGameUIManager.isFromIngame = false;
            ReturnFromLevel(GameModes.Current);
        }
        else if (OpenOnGameModes)
        {
            OpenOnGameModes = false;
            ShowGameModePage();
        }
        else
        {
            ShowMenuPage();
        }
        QualitySettings.SetQualityLevel(SettingPage.StoredQuality());
    }

    /// <summary>Back from a level (its retry or next): career level selection, as ever; a challenge level is chosen
    /// again among the challenge levels (their back goes to the game modes), and free world, whose targets are
    /// chosen in the level, on the game-mode page.</summary>
    private void ReturnFromLevel(GameMode played)
    {
        if (played == GameMode.FreeWorld)
        {
            ShowGameModePage();
            return;
        }
        bool challenge = played == GameMode.Challenge;
        GameModes.Set(challenge ? GameMode.Challenge : GameMode.Career);
        if (_levelselectionpage) _levelselectionpage!.BackToGameModes = challenge;
        ShowLevelSelectionPage();
    }

    public void ShowMenuPage()
    {
        PlayButtonSound();
        HideAll();
        PlayMenuSound();
        if (_menupage) _menupage!.Open();
    }

    public void ShowLevelSelectionPage()
    {
        PlayButtonSound();
        HideAll();
        PlayMenuSound();
        if (_levelselectionpage) _levelselectionpage!.Open();
    }

    /// <summary>Level selection chosen on the game-mode page: its back goes to the game-mode page again.</summary>
    public void ShowLevelSelectionFromGameModes()
    {
        if (_levelselectionpage) _levelselectionpage!.BackToGameModes = true;
        ShowLevelSelectionPage();
    }

    /// <summary>The main menu's play button: career level selection, solo.</summary>
    public void ShowGameMode()
    {
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.Actiontype.Menu_Play, 1, 0);
        HideAll();
        // Career alone: a mode chosen earlier (challenge, free world) must not survive PLAY.
        GameModes.Set(GameMode.Career);
        if (_levelselectionpage) _levelselectionpage!.BackToGameModes = false;
        ShowLevelSelectionPage();
    }

    /// <summary>The main menu's game-modes button.</summary>
    public void ShowGameModePage()
    {
        PlayButtonSound();
        HideAll();
        PlayMenuSound();
        if (_gamemodepage) _gamemodepage!.Open();
    }

    public void ShowSettingPage()
    {
        PlayButtonSound();
        HideAll();
        if (_settingpage) _settingpage!.Open();
    }

    public void ShowUpgradePage()
    {
        Log.RuleInfo("-------- ShowUpgradePage");
        HideAll();
        StopMenuSound();
        if (_upgradepage) _upgradepage!.Open();
    }

    public void ShowStorePage()
    {
        PlayButtonSound();
        if (_storepage) _storepage!.Open();
    }

    public void ShowLoadingPage()
    {
        HideAll();
        if (_loadingpage) _loadingpage!.Open();
    }

    /// <summary>Every page the manager switches, in one list: a new page is its field and one entry here.</summary>
    private Behaviour?[] Pages() =>
        [_menupage, _levelselectionpage, _settingpage, _upgradepage, _storepage, _loadingpage, _gamemodepage];

    public void HideAll()
    {
        foreach (var page in Pages())
            if (page && page is IMenuPage switched) switched.HideForSwitch();
    }

    public bool IsUpgradePageActive => _upgradepage && _upgradepage!.GameObject.ActiveSelf;

    public bool IsLevelSelectionActive => _levelselectionpage && _levelselectionpage!.GameObject.ActiveSelf;

    public bool IsMenuPageActive => _menupage && _menupage!.GameObject.ActiveSelf;

    public void PlayButtonSound()
    {
        if (ButtonSource && ButtonSound) ButtonSource!.PlayOneShot(ButtonSound);
    }

    public void PlayMenuSound()
    {
        if (MenuSource && !MenuSource!.IsPlaying) MenuSource.Play();
    }

    public void StopMenuSound()
    {
        if (MenuSource) MenuSource!.Stop();
    }

    public void PlayGunAttachSound()
    {
        if (Gunparts.Length > 0 && ButtonSource && Gunparts[0]) ButtonSource!.PlayOneShot(Gunparts[0]);
    }

    /// <summary>The bootstrap's more-games link, by message: without a receiver nothing happens.</summary>
    public void MoreGamesBtnClick()
    {
        PlayButtonSound();
        if (AdManager.instance) AdManager.instance!.GameObject.SendMessage("MoreGames");
    }

    public void RateBtnClick()
    {
        PlayButtonSound();
        AdManager.OpenRatePage?.Invoke();
    }

    /// <summary>Starts loading <paramref name="scene"/> through the scene loader: the loader already awake
    /// loads at once; otherwise its panel is activated, which starts the load.</summary>
    public static void StartLoading(string scene)
    {
        Loadinganim.Levelname = scene;
        var loader = Loadinganim.Obj;
        if (loader && loader!.IsActiveAndEnabled)
        {
            loader.StarLoading();
            return;
        }
        var panel = Obj ? Obj!._sceneloader : null;
        if (panel)
        {
            if (panel!.GameObject.ActiveSelf) panel.StarLoading();
            else panel.GameObject.SetActive(true);
            return;
        }
        Log.Error($"no scene loader in {SceneManager.ActiveSceneName}: \"{scene}\" is loaded directly");
        SceneManager.LoadSceneAsync(scene);
    }
}
