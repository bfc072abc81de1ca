using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level-selection page: twenty mission cards in five groups of four, two group arrows, a selection
/// marker, locks above the unlocked count and two themes with a career progress each. The mission it selects
/// is the hand-over the level scene reads. Career progress reaches 21 after the last mission, so what the page
/// shows is kept within missions 1 … 20.
/// </summary>
public partial class LevelselectionPage : Behaviour, IMenuPage
{
    /// <summary>The selected mission, 1 … 20 (100 and 200 while a bonus range plays).</summary>
    public static int CurrentLevel = 1;

    public static LevelselectionPage? instance;
    public static int unlokedlevelcount;
    public static int totallevels;
    public static int PageOpenCount;

    public const int MissionCount = 20;

    /// <summary>Card x of the first card of a group left of, at and right of the shown one (plus Gap × j).</summary>
    public const float LeftX = -1640f;
    public const float ShownX = -360f;
    public const float RightX = 920f;
    public const float CardY = 25f;

    public GameObject?[] AllLevels = [];
    public GameObject?[] LvlSelectedImgList = [];
    public GameObject? NextBtn;
    public GameObject? PrevBtn;
    public GameObject? WarningPopup;
    public HorizontalLayoutGroup? ContentGroup;
    public float Gap = 240f;
    public float AnimTime = 0.5f;
    public int TotalLevlGroups = 5;
    public int levelsCountInGroup = 4;
    public int currentGroupIndex;

    public int[] Themes = [1, 2, 3, 1, 1, 2, 3, 1, 1, 2, 3, 1, 1, 2, 3, 1, 1, 2, 3, 1];
    public List<int> ChallengeLevelForTheme1 = [1, 2, 5, 7, 9, 11, 13, 15, 17, 19];
    public List<int> ChallengeLevelForTheme2 = [3, 4, 6, 8, 10, 12, 14, 16, 18, 20];
    public GameObject? LevelnumberObj;

    /// <summary>Shown under the theme button in use.</summary>
    public GameObject? ForestThemeMark;
    public GameObject? SnowThemeMark;

    /// <summary>The two theme buttons: career play only, since each challenge level has its own theme.</summary>
    public GameObject? ForestThemeBtn;
    public GameObject? SnowThemeBtn;

    /// <summary>The mission cards' picture per theme (forest first, then snow) with its tint (the snow picture is
    /// dimmed so the white mission number stays readable on it), and each card's picture.</summary>
    public Sprite?[] ThemePictures = [];
    public Color[] ThemeTints = [];
    public Image?[] CardPictures = [];
    public Text? ModeTxt;

    /// <summary>The page was reached from the game-mode page (career or challenge chosen there), so back returns
    /// there; from the main menu's PLAY or after a level it returns to the main menu.</summary>
    public bool BackToGameModes;

    public GameObject? Harizontalbar;
    public Sprite? CareerModeSprite;
    public Sprite? ChanllengeModeSprite;
    public Sprite?[] LvlStatusSprites = [];
    public Text? TitleTxt;

    protected override void Awake()
    {
        instance = this;
        if (!PlayerPrefs.HasKey(PrefKeys.LevelsUnlockForest))
        {
            StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockForest;
            PlayerPrefs.SetInt(StoreManager.LEVELS_UNLOCK, 1);
        }
        if (!PlayerPrefs.HasKey(PrefKeys.LevelsUnlockSnow))
        {
            StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockSnow;
            PlayerPrefs.SetInt(StoreManager.LEVELS_UNLOCK, 1);
        }
        StoreManager.ThemeType = 1;
        StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockForest;
        PlayerPrefs.SetInt(PrefKeys.Help, 1);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The mission the page shows for an unlocked count: the count itself within 1 … 20.</summary>
    public static int ShownMission(int unlocked) => Math.Clamp(unlocked, 1, MissionCount);

    public void Open()
    {
        Log.RuleError("LevelSelectionHandler Open");
        GameObject.SetActive(true);
        if (WarningPopup) WarningPopup!.SetActive(false);
        instance = this;
        UIcontrol.isSerialAiTarget = false;
        UIcontrol.isKillAiWithinTime = false;
        UIcontrol.isAiNotToKill = false;

        if (UIcontrol.isCareerMode)
        {
            unlokedlevelcount = StoreManager.CurrentProgress();
            if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.LvlSelection, unlokedlevelcount, 0);
            Log.RuleInfo("unlokedlevelcount:===" + unlokedlevelcount.ToString(CultureInfo.InvariantCulture));
        }
        else if (UIcontrol.isChallengeMode)
        {
            // Challenge play shows every challenge mission up to the stored challenge count as open.
            unlokedlevelcount = SafePrefs.GetIntClamped(StoreManager.LEVELS_CHALLENGING, 1, 1, int.MaxValue);
        }

        CurrentLevel = ShownMission(unlokedlevelcount);
        int perGroup = Math.Max(1, levelsCountInGroup);
        currentGroupIndex = Math.Clamp((CurrentLevel + perGroup - 1) / perGroup - 1, 0, Math.Max(0, TotalLevlGroups - 1));

        SetActive(NextBtn, true);
        SetActive(PrevBtn, true);
        if (currentGroupIndex >= TotalLevlGroups - 1) SetActive(NextBtn, false);
        else if (currentGroupIndex <= 0) SetActive(PrevBtn, false);

        for (int i = 0; i < AllLevels.Length; i++)
        {
            var card = AllLevels[i];
            if (!card) continue;
            Tween.Cancel(card);
            int group = i / perGroup, j = i % perGroup;
            float start = group < currentGroupIndex ? LeftX : group == currentGroupIndex ? ShownX : RightX;
            card!.Transform.LocalPosition = new Vector3(Gap * j + start, CardY, 0f);
        }
        SetLvlSpriteStatus();
        AssignLocks();
        ShowTheme();
    }

    void IMenuPage.HideForSwitch() => Close();

    public void Close()
    {
        GameObject.SetActive(false);
        if (WarningPopup) WarningPopup!.SetActive(false);
    }

    public void SetLvlSpriteStatus()
    {
        foreach (var marker in LvlSelectedImgList) SetActive(marker, false);
        Log.RuleInfo("currentLevel=" + CurrentLevel.ToString(CultureInfo.InvariantCulture));
        int index = ShownMission(CurrentLevel) - 1;
        if (index < LvlSelectedImgList.Length) SetActive(LvlSelectedImgList[index], true);
    }

    public void AssignLocks()
    {
        totallevels = AllLevels.Length;
        for (int i = 0; i < AllLevels.Length; i++)
        {
            var card = AllLevels[i];
            if (!card) continue;
            var t = card!.Transform;
            for (int c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c).GameObject;
                LevelnumberObj = child;
                if (child.Name == "LevelTxt")
                {
                    var label = child.GetComponent<Text>();
                    if (label) label!.Content = CardName(i + 1);
                }
                else if (child.Name == "LvlLock")
                {
                    child.SetActive(i >= unlokedlevelcount);
                }
            }
        }
    }

    /// <summary>A card's line: "MISSION n" in career play, "CHALLENGE n" in challenge play.</summary>
    public static string CardName(int level) =>
        (UIcontrol.isChallengeMode ? "CHALLENGE " : "MISSION ") + level.ToString(CultureInfo.InvariantCulture);

    public void NextBtnClick()
    {
        if (currentGroupIndex >= TotalLevlGroups - 1) return;
        PlayButtonSound();
        currentGroupIndex += 1;
        Log.RuleInfo("currentIndex=" + currentGroupIndex.ToString(CultureInfo.InvariantCulture));
        SetActive(PrevBtn, true);
        if (currentGroupIndex >= TotalLevlGroups - 1) SetActive(NextBtn, false);
        for (int j = 0; j < levelsCountInGroup; j++)
            MoveCard(currentGroupIndex - 1, j, Gap * j + LeftX, j * 0.05f);
        for (int j = 0; j < levelsCountInGroup; j++)
            MoveCard(currentGroupIndex, j, Gap * j + ShownX, 0.5f + j * 0.05f);
    }

    public void PrevBtnClick()
    {
        if (currentGroupIndex <= 0) return;
        PlayButtonSound();
        currentGroupIndex -= 1;
        SetActive(NextBtn, true);
        Log.RuleInfo("CurrentIndex=" + currentGroupIndex.ToString(CultureInfo.InvariantCulture));
        if (currentGroupIndex <= 0) SetActive(PrevBtn, false);
        int n = levelsCountInGroup;
        for (int k = 0; k < n; k++)
        {
            int j = n - 1 - k;
            MoveCard(currentGroupIndex + 1, j, Gap * j + RightX, 0.05f * (k + 1));
        }
        for (int k = 0; k < n; k++)
        {
            int j = n - 1 - k;
            MoveCard(currentGroupIndex, j, Gap * j + ShownX, 0.5f + 0.05f * (k + 1));
        }
    }

    private void MoveCard(int group, int j, float x, float delay)
    {
        int i = group * levelsCountInGroup + j;
        if (i < 0 || i >= AllLevels.Length || !AllLevels[i]) return;
        // A card still sliding from an earlier press goes where this press sends it: its earlier slide, waiting
        // out its delay, would otherwise bring it back on top of the group now shown.
        Tween.Cancel(AllLevels[i]!);
        Tween.MoveLocalX(AllLevels[i]!, x, AnimTime).SetDelay(delay).SetEase(Ease.Linear);
    }

    public void SelectLevel(int Index)
    {
        Log.RuleInfo("unlokedlevelcount:===" + unlokedlevelcount.ToString(CultureInfo.InvariantCulture));
        Log.RuleInfo("Index:===" + Index.ToString(CultureInfo.InvariantCulture));
        PlayButtonSound();
        if (Index > unlokedlevelcount || Index < 1 || Index > MissionCount) return;
        Log.RuleError("LOAD SCENE..." + Index.ToString(CultureInfo.InvariantCulture));
        CurrentLevel = Index;
        SetLvlSpriteStatus();
        ContinueBtnClick();
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.Actiontype.LvlSelection_Play, 1, 0);
    }

    public void ContinueBtnClick()
    {
        PlayButtonSound();
        Continue();
    }

    public void Continue() => ShowUpgradePage();

    public void ShowUpgradePage()
    {
        if (UIManager.Obj) UIManager.Obj!.ShowUpgradePage();
    }

    /// <summary>Back: to the game-mode page when the page was reached from it, else to the main menu.</summary>
    public void ShowMenu()
    {
        var manager = UIManager.Obj;
        if (!manager) return;
        if (BackToGameModes) manager!.ShowGameModePage();
        else manager!.ShowMenuPage();
    }

    public void ForestThemeClick()
    {
        PlayButtonSound();
        StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockForest;
        StoreManager.ThemeType = 1;
        Open();
    }

    public void SnowThemeClick()
    {
        PlayButtonSound();
        StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockSnow;
        StoreManager.ThemeType = 2;
        Open();
    }

    /// <summary>The sister games' store pages: configuration the game does not carry yet.</summary>
    public void DownloadGame_1() => Log.Info("sister game 1: no store address configured");

    public void DownloadGame_2() => Log.Info("sister game 2: no store address configured");

    /// <summary>Loads the scene of <see cref="CurrentLevel"/> directly; the gun page is the usual way in.</summary>
    public void Delay()
    {
        string? scene = null;
        if (UIcontrol.isCareerMode)
        {
            int i = ShownMission(CurrentLevel) - 1;
            if (i < Themes.Length) scene = "Theme_" + Themes[i].ToString(CultureInfo.InvariantCulture);
        }
        else if (UIcontrol.isChallengeMode)
        {
            if (ChallengeLevelForTheme1.Contains(CurrentLevel)) scene = SceneNames.Theme_1;
            else if (ChallengeLevelForTheme2.Contains(CurrentLevel)) scene = SceneNames.Theme_2;
        }
        if (scene is null) return;
        UIManager.StartLoading(scene);
    }

    /// <summary>The shared tween hook of the card row's layout; nothing in the game calls it.</summary>
    public void tweenOnUpdateCallBack(float newValue)
    {
        if (ContentGroup) ContentGroup!.Padding.Left = (int)newValue;
    }

    private void ShowTheme()
    {
        bool challenge = UIcontrol.isChallengeMode;
        int theme = StoreManager.ThemeType == 2 ? 1 : 0;
        for (int i = 0; i < CardPictures.Length; i++)
        {
            // A challenge card shows the picture of the map its level is played on.
            int shown = challenge ? (ChallengeLevelForTheme2.Contains(i + 1) ? 1 : 0) : theme;
            var card = CardPictures[i];
            if (!card || shown >= ThemePictures.Length || ThemePictures[shown] is not { } picture) continue;
            card!.Sprite = picture;
            card.Color = shown < ThemeTints.Length ? ThemeTints[shown] : Color.White;
        }
        SetActive(ForestThemeBtn, !challenge);
        SetActive(SnowThemeBtn, !challenge);
        SetActive(ForestThemeMark, StoreManager.ThemeType != 2);
        SetActive(SnowThemeMark, StoreManager.ThemeType == 2);
        if (TitleTxt) TitleTxt!.Content = challenge ? "SELECT LEVEL" : "SELECT MISSION";
        if (ModeTxt) ModeTxt!.Content = challenge ? "CHALLENGE" : StoreManager.ThemeType == 2 ? "CAREER · SNOW" : "CAREER · FOREST";
    }

    private static void PlayButtonSound()
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go && go!.ActiveSelf != value) go.SetActive(value);
    }
}
