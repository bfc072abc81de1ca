/*
 * Collects an agent's sibling components in Awake and becomes the one place from which they are
 * configured, frozen and restarted. Start enters the agent in UIcontrol's list and records its
 * first health, which later serves as the full bar. SetTeamsNow pushes side, damage and targeting
 * into the components and ends by making the agent engage. A respawn runs in three timed steps
 * that share pos: ResetAIPlayernow picks the place, Resetnow moves the body while its nav agent is
 * off, and Setpositiondone switches everything on and resets it.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>
/// The game's adapter on every tactical agent: it finds the agent's package components, maps its bullet kind,
/// sets its team, switches all its components off and on (to freeze the level's agents together), drives its
/// floating health bar and, in team play, brings it back 3 seconds after a death at a random spawn marker.
/// </summary>
public class AIproperties : Behaviour
{
    public enum Bullettype
    {
        Rifle = 0,
        Smg = 1,
        Sniper = 2,
        Shotgun = 3,
    }

    public enum Granadetype
    {
        Granade1 = 0,
        Granade2 = 1,
    }

    public enum Teamtype
    {
        AIteam = 0,
        Playerteam = 1,
    }

    public const float RespawnDelay = 3f;
    /// <summary>
    /// Seconds between moving the body in Resetnow and turning its nav agent back on in
    /// Setpositiondone.
    /// </summary>
    public const float PositionSettleDelay = 0.1f;
    public const float TeamNoticeDistance = 200f;

    public static readonly Color AIteamBarColor = new(0.9f, 0.2f, 0.15f);
    public static readonly Color PlayerteamBarColor = new(0.2f, 0.85f, 0.3f);

    public Bullettype _Currentbullettype;
    public Granadetype _currentgranade;
    public Animator? AIanim;
    public AgentBrain? _Basescriptref;
    public AgentAim? _Rotatetoaimref;
    public AgentVoice? _Soundscriptref;
    public CoverFinder? _Coverfinderref;
    public AIGun? _Gunscript;
    public AgentAnimation? _Animationscriptref;
    public AgentTargeting? _Targetscriptref;
    public AIHealth? _Healthscriptref;
    public GameObject? Guneffects;
    public Teamtype AIteamtype;
    public Vector3 initalpos;
    public NavMeshAgent? Currentagent;
    public float Damagevalue = 5f;
    /// <summary>
    /// Respawn place, chosen at death and read by Resetnow when the delay has run out.
    /// </summary>
    public Vector3 pos;
    public int Noofenemieskilledbyme;
    public int Nooftimesdied;
    public CheckMapobject? Thischeckmapbj;
    /// <summary>
    /// Taken once in Start; it stays 0 for an agent without AIHealth, and CheckHealthbarstatnow
    /// then divides by 1.
    /// </summary>
    public float Initialhealthvalue;
    public float Damagetoplayer = 1f;
    public int Playerslistindexvalue;

    /// <summary>The pool kind of each bullet type: rifle, SMG, sniper, shotgun.</summary>
    public static int EffectKindOf(Bullettype type) => type switch
    {
        Bullettype.Smg => (int)Poolmanager.EffectType.smg,
        Bullettype.Sniper => (int)Poolmanager.EffectType.sniper,
        Bullettype.Shotgun => (int)Poolmanager.EffectType.shotgn,
        _ => (int)Poolmanager.EffectType.Riflebullets,
    };

    protected override void Awake()
    {
        _Basescriptref = GetComponent<AgentBrain>();
        _Rotatetoaimref = GetComponent<AgentAim>();
        _Soundscriptref = GetComponent<AgentVoice>();
        _Coverfinderref = GetComponent<CoverFinder>();
        _Gunscript = GetComponent<AIGun>();
        _Animationscriptref = GetComponent<AgentAnimation>();
        _Targetscriptref = GetComponent<AgentTargeting>();
        _Healthscriptref = GetComponent<AIHealth>();
        if (AIanim is null || !AIanim) AIanim = GetComponent<Animator>();
        if (_Gunscript)
        {
            // The gun works with pool kinds, not Bullettype values, so the converted number goes
            // into both of its fields.
            _Gunscript!.Bullettypevalue = EffectKindOf(_Currentbullettype);
            _Gunscript.BulletKind = _Gunscript.Bullettypevalue;
            _Gunscript._AIpropertiesref = this;
        }
        initalpos = Transform.Position;
        Thischeckmapbj = GetComponent<CheckMapobject>();
    }

    protected override void Start()
    {
        if (UIcontrol.Obj) UIcontrol.Obj!.AllAIagents.Add(this);
        Noofenemieskilledbyme = 0;
        Nooftimesdied = 0;
        Currentagent = GetComponent<NavMeshAgent>();
        if (_Healthscriptref) Initialhealthvalue = _Healthscriptref!.Health;
    }

    // ----- all components off and on -----

    public void Disableallcomponents()
    {
        SetComponents(false);
        // SetComponents does not touch this separate object, so it is hidden here;
        // Enableallcomponents does not show it again.
        if (Guneffects) Guneffects!.SetActive(false);
    }

    public void Enableallcomponents() => SetComponents(true);

    /// <summary>
    /// Every component is optional. AIHealth is not in the list, so a frozen agent keeps its health
    /// component as it was. The nav agent is looked up on demand because a freeze may come before
    /// Start has filled Currentagent.
    /// </summary>
    private void SetComponents(bool on)
    {
        if (_Basescriptref) _Basescriptref!.Enabled = on;
        if (_Rotatetoaimref) _Rotatetoaimref!.Enabled = on;
        if (_Soundscriptref) _Soundscriptref!.Enabled = on;
        if (_Coverfinderref) _Coverfinderref!.Enabled = on;
        if (_Gunscript) _Gunscript!.Enabled = on;
        if (_Animationscriptref) _Animationscriptref!.Enabled = on;
        if (_Targetscriptref) _Targetscriptref!.Enabled = on;
        if (AIanim) AIanim!.Enabled = on;
        // A frozen agent stands where it is: its walk stops with its brain.
        if (Currentagent ??= GetComponent<NavMeshAgent>()) Currentagent!.IsStopped = !on;
    }

    public void Disablemapicon()
    {
        if (Thischeckmapbj) Thischeckmapbj!.HideIcon();
        if (Guneffects) Guneffects!.SetActive(false);
        if (UIcontrol.Obj) UIcontrol.Obj!.AllAIagents.Remove(this);
    }

    // ----- teams and behaviours -----

    public void SetPatrolbehaviournow() => SetIdle(IdleBehaviour.Patrol);

    public void SetWanderNow() => SetIdle(IdleBehaviour.Wander);

    /// <summary>
    /// The override ends first and Idle is written before GetDefaultBehaviours, so that call
    /// already finds the new value.
    /// </summary>
    private void SetIdle(IdleBehaviour idle)
    {
        if (!_Basescriptref) return;
        _Basescriptref!.EndOverrideBehaviour();
        _Basescriptref.Idle = idle;
        _Basescriptref.GetDefaultBehaviours();
    }

    public void SetEngageNow()
    {
        if (!_Basescriptref) return;
        _Basescriptref!.EndOverrideBehaviour();
        _Basescriptref.Idle = IdleBehaviour.Search;
        _Basescriptref.StartEngaging();
    }

    public void SetTeamsNow()
    {
        bool ai = AIteamtype == Teamtype.AIteam;
        if (_Gunscript) _Gunscript!.IsAITeam = ai;
        if (_Healthscriptref)
        {
            _Healthscriptref!.CheckIsAIteam = ai;
            // Each hit box holds its own copy of the side, which must match the flag on the health
            // component; empty entries and colliders without an AIHitBox are skipped.
            foreach (var c in _Healthscriptref.HitColliders)
                if (c && c.GetComponent<AIHitBox>() is { } box) box.IsAITeam = ai;
        }
        int team = ai ? 1 : 2;
        if (_Targetscriptref)
        {
            // An AIteam agent passes 1, [1] and [0, 2, 3]; a Playerteam agent passes 2, [2] and
            // [1, 0, 3]. Its own number stands only in the first list, and the two lists together
            // cover 0 to 3.
            _Targetscriptref!.SetTeams(team, ai ? [1] : [2], ai ? [0, 2, 3] : [1, 0, 3]);
            _Targetscriptref.SetNewTeam(team);
            _Targetscriptref.NoticeDistance = TeamNoticeDistance;
        }
        if (Thischeckmapbj && Thischeckmapbj!.Healthbarimg) Thischeckmapbj.Healthbarimg!.Color = ai ? AIteamBarColor : PlayerteamBarColor;
        // The gun gets a copy, so a later change to Damagevalue reaches it only when this method
        // runs again.
        if (_Gunscript) _Gunscript!.Applydamagevalue = Damagevalue;
        SetEngageNow();
    }

    /// <summary>The floating health bar's fill: health over the first health.</summary>
    public void CheckHealthbarstatnow(float currenthealthvalue)
    {
        if (!Thischeckmapbj || !Thischeckmapbj!.Healthbarimg) return;
        // With a first health of 100, a current 25 fills 0.25 of the bar; values above 100 or
        // below 0 are clamped to 1 and 0.
        float full = Initialhealthvalue > 0f ? Initialhealthvalue : 1f;
        Thischeckmapbj.Healthbarimg!.FillAmount = Mathf.Clamp01(currenthealthvalue / full);
    }

    // ----- the team-play respawn -----

    public void ResetAIPlayernow()
    {
        if (Thischeckmapbj && Thischeckmapbj!.Healthbartransform) Thischeckmapbj.Healthbartransform!.SetActive(false);
        // Queued before pos is chosen, which works because the delay lets the rest of this method
        // finish first.
        Invoke(nameof(Resetnow), RespawnDelay);
        var handler = Teammodehandler.Obj;
        // Each squad comes back at its own end of the arena.
        pos = handler ? handler!.Getrandomspawnpositon(Vector3.Zero, playerside: AIteamtype != Teamtype.AIteam) : Vector3.Zero;
        // Zero doubles as "no place found": without a handler, or when it returns the origin, the
        // agent comes back where it stood in Awake.
        if (pos == Vector3.Zero) pos = initalpos;
    }

    public void Resetnow()
    {
        // Tested when the delay ends, not at death, so a stop raised during the wait still cancels
        // the respawn.
        if (Teammodehandler.Stopchecking)
        {
            if (_Basescriptref) _Basescriptref!.StopAllRoutines();
            return;
        }
        if (Currentagent) Currentagent!.Enabled = false;
        Transform.Position = pos;
        if (AIanim)
        {
            // The animator may have been assigned from another object, so it is moved as well as
            // the root.
            AIanim!.Transform.Position = pos;
            AIanim.Rebind();
        }
        if (_Basescriptref) _Basescriptref!.Invoke(nameof(AgentBrain.GetDefaultBehaviours), 0f);
        Invoke(nameof(Setpositiondone), PositionSettleDelay);
        CheckHealthbarstatnow(Initialhealthvalue);
        if (Thischeckmapbj)
        {
            Thischeckmapbj!.ShowIcon();
            if (Thischeckmapbj.Healthbartransform) Thischeckmapbj.Healthbartransform!.SetActive(true);
            if (Thischeckmapbj.Healthbarimg) Thischeckmapbj.Healthbarimg!.FillAmount = 1f;
        }
    }

    /// <summary>
    /// The nav agent comes on first because Enableallcomponents then clears its IsStopped.
    /// SetEngageNow comes last, so its Search idle and engagement are applied after the brain and
    /// targeting have been reinitialised.
    /// </summary>
    public void Setpositiondone()
    {
        if (Currentagent) Currentagent!.Enabled = true;
        Enableallcomponents();
        if (_Healthscriptref) _Healthscriptref!.ResetAIplayer();
        if (_Basescriptref) _Basescriptref!.Reinitialise();
        if (_Targetscriptref) _Targetscriptref!.Reinitialise();
        SetEngageNow();
    }
}
