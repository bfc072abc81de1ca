using System.Globalization;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>
/// An enemy spawn point of a level variant: when it wakes it creates one tactical agent from a template, gives
/// it its health (by mode, free-world difficulty and the level's tables), team, behaviour, patrol node and cover
/// settings, and counts it into the level's kill target (the protected agent excepted).
/// </summary>
public class CreateAIplayer : Behaviour
{
    public enum AItype
    {
        Followplayer = 0,
        Tacticalplayer = 1,
    }

    public enum PlayerTeam
    {
        AIplayerTeam = 0,
        PlayerTeam = 1,
    }

    public const string SoloTemplatePrefix = "AIplayer";
    public const string AISquadTemplate = "AICharacter1";
    public const string PlayerSquadTemplate = "AICharacter2";
    public const int SoloTemplates = 5;

    public int AIIndex = -1;
    public int AIplayerIndexvalue = 1;
    public int Healthvalue = 100;
    public GameObject? Patrolingnode;
    public float LineOfSight = 10000f;
    public AItype Currentplayertype;
    public PlayerTeam _Currentplayerteamtype;
    public GameObject? obj;

    /// <summary>Health of free-world enemies by difficulty step.</summary>
    public static int FreeWorldHealth(int difficulty, int fallback) => difficulty switch
    {
        0 => 100,
        1 => 250,
        2 => 400,
        _ => fallback,
    };

    /// <summary>The template a random pick may use: 1 … 3 in levels 1 and 2, 1 … 5 after.</summary>
    public static int RandomTemplate(int level) => Rand.Range(1, level is 1 or 2 ? 4 : SoloTemplates + 1);

    protected override void Awake()
    {
        int level = LevelselectionPage.CurrentLevel;
        AIBullet.UseInScene();
        PlayerAsTarget(Menupage.IsSolomode ? SoloPlayerTeam : PlayerSideTeam);
        AIplayerIndexvalue = AIIndex == -1 ? RandomTemplate(level) : AIIndex;
        var t = Transform;
        if (Menupage.IsSolomode)
        {
            obj = Create(SoloTemplatePrefix + AIplayerIndexvalue.ToString(CultureInfo.InvariantCulture));
            if (obj is null) return;
            var ui = UIcontrol.Obj;
            if (UIcontrol.isFreeWorldMode) Healthvalue = FreeWorldHealth(FreeWorldTargetPage.AIDificulty, Healthvalue);
            else if (ui)
            {
                var table = UIcontrol.isChallengeMode ? ui!.ChallengeLevelHealthvalues : ui!.LevelHealthvalues;
                if (level >= 1 && level <= table.Length) Healthvalue = table[level - 1];
                else Log.Error("CreateAIplayer: no enemy health for level " + level.ToString(CultureInfo.InvariantCulture) + "; the spawner's own is used");
            }
            CreateAiPlayer();
        }
        else
        {
            bool playerSide = _Currentplayerteamtype == PlayerTeam.PlayerTeam;
            if (playerSide) _ = Rand.Range(1, 4);
            obj = Create(playerSide ? PlayerSquadTemplate : AISquadTemplate);
            if (obj is null) return;
            Log.Info("Create player " + Teammodehandler.Playerteamhealthvalue.ToString(CultureInfo.InvariantCulture) +
                     " Create AIplayer " + Teammodehandler.AIteamhealthvalue.ToString(CultureInfo.InvariantCulture));
            var adapter = obj.GetComponent<AIproperties>();
            if (adapter)
            {
                int health = playerSide ? Teammodehandler.Playerteamhealthvalue : Teammodehandler.AIteamhealthvalue;
                adapter!.AIteamtype = playerSide ? AIproperties.Teamtype.Playerteam : AIproperties.Teamtype.AIteam;
                if (adapter._Basescriptref) adapter._Basescriptref!.KeyPosition = Patrolingnode ? Patrolingnode!.Transform : null;
                // Both squads close on each other from their ends of the field and fight it out, in short bounds
                // from cover to cover.
                if (adapter._Coverfinderref)
                {
                    adapter._Coverfinderref!.PushesOnFarEnemies = true;
                    adapter._Coverfinderref.MaxDistanceToCover = TeamCoverReach;
                }
                adapter.SetTeamsNow();
                if (adapter._Healthscriptref) adapter._Healthscriptref!.Health = health;
                obj.Name = Teammodehandler.Obj ? Teammodehandler.Obj!.GetRandomname() : obj.Name;
            }
        }
        var targeting = obj.GetComponent<AgentTargeting>();
        if (targeting) targeting!.NoticeDistance = LineOfSight;
        _ = t;
    }

    /// <summary>Farthest a team-play agent goes for its next cover.</summary>
    public const float TeamCoverReach = 12f;

    /// <summary>The team the player fights for: alone against team 1, or beside the player's squad (team 2).</summary>
    public const int SoloPlayerTeam = 0;
    public const int PlayerSideTeam = 2;

    /// <summary>The player is a target of the agents' targeting, on his side's team.</summary>
    private static void PlayerAsTarget(int team)
    {
        var body = playercontroller.Obj;
        if (!body) return;
        var target = body!.GetComponent<TacticalTarget>() ?? body.GameObject.AddComponent<TacticalTarget>();
        target.Team = team;
        if (target.HeadPoint is null && body.mycamera) target.HeadPoint = body.mycamera!.Transform;
        if (target.ChestPoint is null && body.Lookobj) target.ChestPoint = body.Lookobj!.Transform;
    }

    private GameObject? Create(string template)
    {
        var source = Templates.Load(template);
        if (source is null)
        {
            Log.Error("CreateAIplayer: no template \"" + template + "\"; no agent is made here");
            return null;
        }
        return Instantiate(source, Transform.Position, Transform.Rotation);
    }

    /// <summary>Solo play: health, patrol node, behaviour and cover settings, and one more kill to make.</summary>
    public void CreateAiPlayer()
    {
        var adapter = obj ? obj!.GetComponent<AIproperties>() : null;
        if (!adapter) return;
        var brain = adapter!._Basescriptref;
        var cover = adapter._Coverfinderref;
        if (adapter._Healthscriptref) adapter._Healthscriptref!.Health = Healthvalue;
        bool hasNode = Patrolingnode;
        if (brain && hasNode) brain!.PatrolRoute = [Patrolingnode!.Transform];
        if (Currentplayertype == AItype.Followplayer)
        {
            if (brain)
            {
                brain!.Combat = CombatStyle.Berserker;
                brain.Idle = hasNode ? IdleBehaviour.Patrol : IdleBehaviour.Wander;
            }
            if (cover) Advance(cover!, maxToCover: 999f);
            if (UIcontrol.Levelselected == 1) adapter.SetPatrolbehaviournow();
        }
        else
        {
            if (brain)
            {
                brain!.Combat = CombatStyle.Tactical;
                brain.Idle = hasNode ? IdleBehaviour.Patrol : IdleBehaviour.Search;
            }
            if (cover) Advance(cover!, maxToCover: 20f);
        }
        UIcontrol.Leveltarget++;
        // The protected agent does not count: with the agents made one after another the target ends one below.
        if (UIcontrol.isAiNotToKill && UIcontrol.Leveltarget == UIcontrol.AiNummberIndex)
            UIcontrol.Leveltarget = UIcontrol.AiNummberIndex - 1;
    }

    private static void Advance(CoverFinder cover, float maxToCover)
    {
        cover.AdvanceTowardsTarget = true;
        cover.MinDistanceBetweenCovers = 20f;
        cover.MinDistanceToEnemy = 5f;
        cover.MaxDistanceToEnemy = 10f;
        cover.MaxDistanceToCover = maxToCover;
        cover.MinAdvanceDistance = 5f;
    }
}
