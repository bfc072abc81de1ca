using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>
/// The game's health of a tactical agent: it numbers the agents as they are made, counts kills into the level
/// controller, enforces the three special objectives (the numbered order, the protected agent, the 10-second
/// alarm after the first hit), hands the level's last kill to the final-bullet camera, starts the helicopter at
/// the second-last kill, keeps the team scores and respawns team agents.
/// </summary>
public class AIHealth : AgentHealth
{
    /// <summary>Seconds the alarm objective allows after the first hit on an agent.</summary>
    public const float AlarmSeconds = 10f;

    public bool CheckIsAIteam = true;
    public float Initialhealthvalue;
    public Text? AiNumberCount;
    public int AiRandomNumber;
    public int AiKillTimer = (int)AlarmSeconds;
    public float Killtimer = AlarmSeconds;
    public bool isHitBullet;
    public bool isHelpAi;
    public Teammodehandler? _temamodehandlerref;
    public bool Isdead;

    public AIproperties? Adapter => GetComponent<AIproperties>();

    private bool _awaitingFinalBullet;

    protected override void Awake()
    {
        base.Awake();
        UIcontrol.AiNummberIndex++;
        AiRandomNumber = UIcontrol.AiNummberIndex;
        if (AiNumberCount)
        {
            if (UIcontrol.isSerialAiTarget) AiNumberCount!.SetText(AiRandomNumber);
            else AiNumberCount!.SetText(ReadOnlySpan<char>.Empty);
        }
    }

    protected override void Start()
    {
        if (UIcontrol.Obj) UIcontrol.Obj!.AllAiplayers.Add(GameObject);
        Initialhealthvalue = Health;
        if (Teammodehandler.Obj) _temamodehandlerref = Teammodehandler.Obj;
    }

    protected override void Update()
    {
        base.Update();
        AlarmTimer();
    }

    /// <summary>The alarm objective: from its first hit, an agent must die within 10 seconds; the count pauses
    /// while the final bullet flies.</summary>
    private void AlarmTimer()
    {
        if (!UIcontrol.isKillAiWithinTime || Isdead) return;
        if (isHitBullet && AiKillTimer > 0)
        {
            if (Finalbullet.IsFinalBullet) return;
            Killtimer -= Time.DeltaTime;
            AiKillTimer = Mathf.CeilToInt(Killtimer);
            return;
        }
        if (AiKillTimer < 1 && UIcontrol.Obj) UIcontrol.Obj!.ShowLevelFailMessage(2);
    }

    /// <summary>The package's own damage path (hits without the game's flags) joins the game's rule.</summary>
    public override void TakeDamage(float damage, Vector3 direction, AgentGun? shooter, HitBox? part) =>
        Damage(damage, false, shooter is AIGun gun ? gun._AIpropertiesref : null, false, direction, shooter);

    /// <summary>One hit of <paramref name="damage"/> (already multiplied by the hit box).</summary>
    public void Damage(float damage, bool Isshot, AIproperties? shotbyplayer, bool Isshotbyplayer) =>
        Damage(damage, Isshot, shotbyplayer, Isshotbyplayer, Vector3.Zero, null);

    public void Damage(float damage, bool Isshot, AIproperties? shotbyplayer, bool Isshotbyplayer, Vector3 direction, AgentGun? shooter)
    {
        // A body already counted (dead, or frozen for the final bullet) takes nothing more.
        if (Teammodehandler.Stopchecking || Isdead || _awaitingFinalBullet) return;
        isHitBullet = true;
        var adapter = Adapter;
        if (adapter) adapter!.CheckHealthbarstatnow(Health);
        ReduceHealth(damage);
        if (Health > 0f)
        {
            var animator = GetComponent<Animator>();
            if (animator && animator!.Enabled && animator.HasParameter(AgentAnimation.HitTrigger)) animator.SetTrigger(AgentAnimation.HitTrigger);
            ReactToHit(direction, shooter);
            return;
        }
        if (Isdead) return;

        var ui = UIcontrol.Obj;
        if (CheckIsAIteam)
        {
            if (!isHelpAi) UIcontrol.Noofenemieskilled++;
            if (UIcontrol.isSerialAiTarget && AiRandomNumber != UIcontrol.Noofenemieskilled && ui) ui!.ShowLevelFailMessage(0);
            if (UIcontrol.isAiNotToKill && UIcontrol.AiPlayerNotToKill == AiRandomNumber && ui) ui!.ShowLevelFailMessage(1);
            if (!isHelpAi && Isshot && UIcontrol.Noofenemieskilled == UIcontrol.Leveltarget)
            {
                var waves = ChallengeWave.Obj;
                if (UIcontrol.isChallengeMode && waves && waves!.HasNextWave)
                {
                    // A wave's last kill: the counters start again for the next wave, which comes at once.
                    DeathCheck();
                    UIcontrol.Noofenemieskilled = 0;
                    UIcontrol.Leveltarget = 0;
                    if (ui) ui!.ShowWaveCompleteMessage();
                    waves.ActivateNewWave();
                    return;
                }
                // The level's last kill: the agent freezes where it stands and the final bullet finishes it.
                _awaitingFinalBullet = true;
                if (adapter) adapter!.Disableallcomponents();
                UIcontrol.Enablezoom = false;
                if (playercontroller.Obj) playercontroller.Obj!.Enablefinalbulletnow();
                return;
            }
        }

        if (!Menupage.IsSolomode && !UIcontrol.isCareerMode && !UIcontrol.isChallengeMode && !UIcontrol.isFreeWorldMode &&
            !Teammodehandler.Stopchecking)
        {
            if (shotbyplayer) shotbyplayer!.Noofenemieskilledbyme++;
            if (adapter) adapter!.Nooftimesdied++;
            if (CheckIsAIteam) Teammodehandler.AIteammemberskilled++;
            else Teammodehandler.Playerteammemberskilled++;
            if (_temamodehandlerref) _temamodehandlerref!.CheckTeamstats();
            Resetnow();
        }

        DeathCheck();
        if (CheckIsAIteam && Isshotbyplayer)
        {
            UIcontrol.NoofAIplayerkilledbyplayer++;
            if (_temamodehandlerref) _temamodehandlerref!.PlayerKilledAnEnemy();
        }
        Isdead = true;
    }

    /// <summary>The agent's death as the level sees it; the final bullet calls it when it strikes the last one.</summary>
    public void DeathCheck()
    {
        if (Isdead) return;
        _awaitingFinalBullet = false;
        RemoveBodyOnDeath = Menupage.IsSolomode;
        Die();
        var ui = UIcontrol.Obj;
        var chopper = SetChoppersetup.Obj;
        if (chopper && UIcontrol.Noofenemieskilled == UIcontrol.Leveltarget - 1)
        {
            chopper!.CreateChopperNow();
            if (ui && ui!.Chopperalertmessageobj) ui.Chopperalertmessageobj!.SetActive(true);
        }
        if (ui) UIcontrol.SetKills(ui!.Targettext, UIcontrol.Noofenemieskilled, UIcontrol.Leveltarget);
        var adapter = Adapter;
        if (Menupage.IsSolomode && adapter) adapter!.Disablemapicon();
        Enabled = false;
        Isdead = true;
    }

    // ----- the team-play respawn -----

    /// <summary>Freezes the agent and starts its way back 3 seconds later.</summary>
    public void Resetnow()
    {
        var adapter = Adapter;
        if (!adapter) return;
        adapter!.Disableallcomponents();
        adapter.ResetAIPlayernow();
    }

    /// <summary>Alive again where the respawn put it, with its first health.</summary>
    public void ResetAIplayer()
    {
        Enabled = true;
        Isdead = false;
        isHitBullet = false;
        Killtimer = AlarmSeconds;
        AiKillTimer = (int)AlarmSeconds;
        Revive(Initialhealthvalue);
        var aim = GetComponent<AgentAim>();
        if (aim) aim!.Enabled = true;
        var gun = GetComponent<AgentGun>();
        if (gun) gun!.Enabled = true;
        if (GetComponent<AgentTargeting>()?.Self is { } self) self.Revive();
    }
}
