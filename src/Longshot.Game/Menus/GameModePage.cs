using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The four ways to play. Challenge opens at career 4; challenge and free world both at career 7 or challenge
/// 4; team mode is always open. Career and challenge go on to level selection; free world and team mode load
/// "Theme_1" at once. The choice reaches the level scene through the controller's mode flags and the solo flag.
/// </summary>
public class GameModePage : Behaviour, IMenuPage
{
    public enum GamemodeType
    {
        career = 0,
        challenge = 1,
        freeworld = 2,
        teammode = 3,
    }

    public static GameModePage? Obj;

    public GamemodeType GameMode;

    public GameObject? ChallengeLock;
    public GameObject? FreeWorldLock;
    public GameObject? TeamModeLock;

    public bool isChallengeUnlcok;
    public bool isFreeworldUnlock;
    public bool isTeamModeUnlock = true;

    protected override void Awake() => Obj = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        GameModes.Set(Longshot.Game.GameMode.None);

        isChallengeUnlcok = false;
        isFreeworldUnlock = false;
        isTeamModeUnlock = true;
        if (TeamModeLock) TeamModeLock!.SetActive(false);

        int career = SafePrefs.GetInt(StoreManager.LEVELS_UNLOCK, 0);
        int challenge = SafePrefs.GetInt(StoreManager.LEVELS_CHALLENGING, 0);
        if (ChallengeLock) ChallengeLock!.SetActive(true);
        if (FreeWorldLock) FreeWorldLock!.SetActive(true);
        // Progress is the next mission to play: clearing mission m stores m + 1.
        if (career >= FreeWorldUnlockMission + 1 || challenge >= 4)
        {
            if (FreeWorldLock) FreeWorldLock!.SetActive(false);
            if (ChallengeLock) ChallengeLock!.SetActive(false);
            isChallengeUnlcok = true;
            isFreeworldUnlock = true;
        }
        else if (career >= ChallengeUnlockMission + 1)
        {
            if (ChallengeLock) ChallengeLock!.SetActive(false);
            isChallengeUnlcok = true;
        }
    }

    void IMenuPage.HideForSwitch() => Close();

    public void Close() => GameObject.SetActive(false);

    /// <summary>Back to the main menu.</summary>
    public void ShowMenu()
    {
        if (UIManager.Obj) UIManager.Obj!.ShowMenuPage();
    }

    public void SelectGameMode(int Index)
    {
        var manager = UIManager.Obj;
        switch ((GamemodeType)Index)
        {
            case GamemodeType.career:
                GameMode = GamemodeType.career;
                GameModes.Set(Longshot.Game.GameMode.Career);
                if (manager) manager!.ShowLevelSelectionFromGameModes();
                break;
            case GamemodeType.challenge when isChallengeUnlcok:
                GameMode = GamemodeType.challenge;
                GameModes.Set(Longshot.Game.GameMode.Challenge);
                if (manager) manager!.ShowLevelSelectionFromGameModes();
                break;
            case GamemodeType.freeworld when isFreeworldUnlock:
                GameMode = GamemodeType.freeworld;
                Loadinganim.Levelname = "";
                GameModes.Set(Longshot.Game.GameMode.FreeWorld);
                LoadFreePlay(manager);
                break;
            case GamemodeType.teammode when isTeamModeUnlock:
                GameMode = GamemodeType.teammode;
                GameModes.Set(Longshot.Game.GameMode.Team);
                Loadinganim.Levelname = "";
                LoadFreePlay(manager);
                break;
            case GamemodeType.challenge:
                LockedToast(ChallengeUnlockMission, "Challenge");
                break;
            case GamemodeType.freeworld:
                LockedToast(FreeWorldUnlockMission, "Free world");
                break;
        }
    }

    /// <summary>The career mission to clear before challenge play opens, and before free world opens.</summary>
    public const int ChallengeUnlockMission = 3;
    public const int FreeWorldUnlockMission = 6;

    /// <summary>A locked card says what opens it, rather than doing nothing.</summary>
    private static void LockedToast(int mission, string mode)
    {
        if (AdManager.instance)
            AdManager.instance!.ShowToast(mode + " opens once you clear mission " + mission.ToString(CultureInfo.InvariantCulture));
    }

    private static void LoadFreePlay(UIManager? manager)
    {
        if (manager) manager!.ShowLoadingPage();
        UIManager.StartLoading(SceneNames.Theme_1);
    }
}
