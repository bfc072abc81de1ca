using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level controller's blackboard: the mode, objective and counter fields that the menu and the level's
/// scripts share. The controller's per-level behaviour joins this class in its own file.
/// </summary>
public partial class UIcontrol : Behaviour
{
    public static UIcontrol? Obj;

    public static bool isFreeWorldMode;
    public static bool isChallengeMode;
    public static bool isCareerMode;

    public static bool isSerialAiTarget;
    public static bool isAiNotToKill;
    public static bool isKillAiWithinTime;

    public static int Leveltarget;
    public static int Noofenemieskilled;
    public static int Noofheadshots;
    public static int Levelselected = 1;
    public static int Nooftimesplayeredead;
    public static int NoofAIplayerkilledbyplayer;
    public static int AiNummberIndex;
    public static int AiPlayerNotToKill;
    public static int TotalBonusCoins;

    /// <summary>The level's enemy scene objects in number order.</summary>
    public List<GameObject> AllAiplayers = new();

    protected override void Awake()
    {
        Obj = this;
        Created();
    }

    /// <summary>The controller's own reset when it is created joins here.</summary>
    partial void Created();
}
