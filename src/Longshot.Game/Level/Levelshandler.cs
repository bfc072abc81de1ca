using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level loader of a level scene: from the mode left by the menu and the current level number it shows
/// exactly one of the scene's inactive level variants, turns fog on where the theme wants it, redirects levels
/// 3 and 7 to their bonus ranges when those are switched on, and picks the agent that must not be shot.
/// </summary>
public partial class Levelshandler : Behaviour
{
    /// <summary>Level numbers of the two bonus ranges; the controller treats them apart.</summary>
    public const int BonusRange3 = 100;
    public const int BonusRange7 = 200;

    /// <summary>Characters before the level number in a challenge variant's name.</summary>
    public const int ChallengePrefixLength = 5;

    public static Levelshandler? Obj;

    public GameObject? FreeWorld;

    /// <summary>Career variants; variant k serves levels 2k + 1 and 2k + 2.</summary>
    public List<GameObject> Alllevels = new();

    /// <summary>Challenge variants, each named with a five-character prefix and its level number, optionally
    /// followed by "_" and anything.</summary>
    public List<GameObject> ChallengeLevels = new();

    /// <summary>Initial aim per level number (entry level − 1): yaw and pitch.</summary>
    public List<Vector2> CameraRotationValuesList = new();

    /// <summary>Written every frame by the assault aim camera.</summary>
    public Vector3 MainPlayerCameraAngle;

    public int DummyLvlNo = -1;

    public int loadLvlIndex;

    protected override void Awake()
    {
        Obj = this;
        UIcontrol.AiNummberIndex = 0;
        // Taken before any bonus redirection, so a bonus level plays in the variant of level 3 or 7.
        loadLvlIndex = VariantIndexFor(LevelselectionPage.CurrentLevel);
    }

    protected override void Start()
    {
        if (UIcontrol.isFreeWorldMode) return; // the free-world target page calls EnableFreeWorld later
        if (UIcontrol.isChallengeMode)
        {
            EnableChallengeLevel();
            return;
        }
        if (!UIcontrol.isCareerMode) return; // team mode: the team handler runs the level

        if (SceneNames.IsFoggyTheme(SceneManager.ActiveSceneName)) SwitchFogOn();
        int level = LevelselectionPage.CurrentLevel;
        if (level == 3 && SafePrefs.GetInt(PrefKeys.BonusLevel_3, 0) == 1)
        {
            LevelselectionPage.CurrentLevel = BonusRange3;
        }
        else if (level == 7 && SafePrefs.GetInt(PrefKeys.BonusLevel_7, 0) == 1)
        {
            LevelselectionPage.CurrentLevel = BonusRange7;
            SwitchFogOn();
        }
        EnableCareeRLevel();
        // The controller may have set up its counters before the redirection: a range shows its timer and coins.
        if (BonusRanges.IsRangeLevel(LevelselectionPage.CurrentLevel) && UIcontrol.Obj) UIcontrol.Obj!.SetBonusTarget();
        Invoke(nameof(AssignGreenAi), 0.5f);
    }

    /// <summary>The career variant of a level number: levels 1 and 2 share variant 0, … 19 and 20 variant 9.</summary>
    public static int VariantIndexFor(int level) => (level - 1) / 2;

    /// <summary>The career level a bonus range stands in for (3 or 7); any other level is itself. Progress
    /// raised after a bonus level uses this, so it never goes past the career's twenty levels.</summary>
    public static int CareerLevelFor(int level) => level >= BonusRange7 ? 7 : level >= BonusRange3 ? 3 : level;

    /// <summary>The level number in a challenge variant's name: cut at the first "_", drop the five-character
    /// prefix, parse the rest.</summary>
    public static bool TryParseChallengeNumber(string name, out int number)
    {
        number = 0;
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        var head = cut >= 0 ? name.AsSpan(0, cut) : name.AsSpan();
        if (head.Length <= ChallengePrefixLength) return false;
        return int.TryParse(head[ChallengePrefixLength..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
            out number);
    }

    public void EnableChallengeLevel()
    {
        int level = LevelselectionPage.CurrentLevel;
        bool any = false;
        for (int i = 0; i < ChallengeLevels.Count; i++)
        {
            var entry = ChallengeLevels[i];
            if (!entry) continue;
            entry.SetActive(false);
            if (!TryParseChallengeNumber(entry.Name, out int number))
            {
                Log.Error($"challenge variant \"{entry.Name}\" has no level number after its {ChallengePrefixLength}-character prefix; it stays hidden");
                continue;
            }
            if (number != level) continue;
            entry.SetActive(true);
            any = true;
        }
        if (!any) Log.Error($"no challenge variant for level {level.ToString(CultureInfo.InvariantCulture)} in {SceneManager.ActiveSceneName}");
    }

    public void EnableCareeRLevel()
    {
        for (int i = 0; i < Alllevels.Count; i++)
            if (Alllevels[i]) Alllevels[i].SetActive(false);
        if (Alllevels.Count == 0)
        {
            Log.Error($"{SceneManager.ActiveSceneName} has no career variants; nothing shown");
            return;
        }
        int index = loadLvlIndex;
        if (index < 0 || index >= Alllevels.Count)
        {
            int fallback = Math.Clamp(index, 0, Alllevels.Count - 1);
            Log.Error($"level {LevelselectionPage.CurrentLevel.ToString(CultureInfo.InvariantCulture)} wants variant " +
                      $"{index.ToString(CultureInfo.InvariantCulture)} but {SceneManager.ActiveSceneName} has " +
                      $"{Alllevels.Count.ToString(CultureInfo.InvariantCulture)}; showing variant {fallback.ToString(CultureInfo.InvariantCulture)}");
            index = fallback;
        }
        if (Alllevels[index]) Alllevels[index].SetActive(true);
    }

    public void EnableFreeWorld()
    {
        if (FreeWorld) FreeWorld!.SetActive(true);
        Invoke(nameof(AssignGreenAi), 0.5f);
    }

    /// <summary>Draws the protected agent afresh on every play. Its map marker turns green once the mini-map
    /// marks agents; until then the pick is stored for the controller and the kill rules.</summary>
    public void AssignGreenAi()
    {
        if (!UIcontrol.isAiNotToKill) return;
        int count = UIcontrol.AiNummberIndex;
        if (count < 1)
        {
            Log.Error("a protected agent is wanted but the level has no numbered enemies; agent 1 is protected");
            count = 1;
        }
        UIcontrol.AiPlayerNotToKill = Rand.Range(1, count + 1);
        var controller = UIcontrol.Obj;
        int slot = UIcontrol.AiPlayerNotToKill - 1;
        if (!controller || slot >= controller!.AllAiplayers.Count || !controller.AllAiplayers[slot])
        {
            Log.Error($"protected agent {UIcontrol.AiPlayerNotToKill.ToString(CultureInfo.InvariantCulture)} is not among the level's enemies; no marker to colour");
            return;
        }
        var agent = controller.AllAiplayers[slot];
        Log.Info($"protected agent: {agent.Name}");
        ColourProtectedMarker(agent);
    }

    /// <summary>The mini-map's marker colouring joins here.</summary>
    partial void ColourProtectedMarker(GameObject agent);

    private static void SwitchFogOn() => RenderSettings.Fog = true;
}
