using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>
/// The game's hit box of a tactical agent: the side it fights for (an AI-side box counts for the player), the
/// player's and the agents' hits into the game's health rule, the push a frame later, and the markers the
/// player's aiming ray shows (the protected agent's "Not To Kill", the alarm's seconds left).
/// </summary>
public class AIHitBox : HitBox, IAgentHitBox
{
    public const string NotToKillLabel = "Not To Kill";

    /// <summary>Set in solo play when made; team play sets it per side.</summary>
    public bool IsAITeam = true;

    public Vector3 addForceVector;

    bool IAgentHitBox.IsAITeam => IsAITeam;

    public AIHealth? GameHealth => Health as AIHealth;

    public bool IsAgentDead => GameHealth is { } h ? h.Isdead || h.IsDead : Health is { IsDead: true };

    /// <summary>A hit by a player's shot (force 50, no shooter) or an agent's bullet (force 10, its shooter).</summary>
    public void ApplyDamage(float damage, float force, Vector3 dir, Behaviour? shotbythisplayer, bool CheckPlayershot)
    {
        var health = Health;
        if (health is null) return;
        float d = DamageMultiplier * damage;
        AddForceVector(dir * force);
        health.RecordDamage(d);
        if (health is AIHealth game) game.Damage(d, true, shotbythisplayer as AIproperties, CheckPlayershot, dir, (shotbythisplayer as AIproperties)?._Gunscript);
        else health.TakeDamage(d, dir, null, this);
    }

    /// <summary>The package's plain hit: multiplied, recorded, and into the game's rule without a shot.</summary>
    public override void ApplyDamage(float damage)
    {
        var health = Health;
        if (health is null) return;
        float d = DamageMultiplier * damage;
        health.RecordDamage(d);
        if (health is AIHealth game) game.Damage(d, false, null, false);
        else health.TakeDamage(d, Vector3.Zero, null, this);
    }

    public override void ApplyDamage(float damage, Vector3 direction, float force, AgentGun? shooter) =>
        ApplyDamage(damage, force, direction, shooter is AIGun gun ? gun._AIpropertiesref : null, false);

    public override void TakeBulletHit(AgentBullet bullet, in RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var shooter = bullet is AIBullet own ? own._Shotbythisplayer : null;
        ApplyDamage(bullet.Damage, bullet.Force, bullet.Direction, shooter, false);
    }

    /// <summary>Pushes the part's body one frame later (after the death that turns it into a ragdoll).</summary>
    public void AddForceVector(Vector3 fv)
    {
        if (fv == Vector3.Zero || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(PushLater(fv));
    }

    private IEnumerator PushLater(Vector3 fv)
    {
        yield return null;
        if (Body is { } rb && rb) rb.AddForce(fv, ForceMode.Impulse);
    }

    public void showNotToKillAI()
    {
        var h = GameHealth;
        var ui = UIcontrol.Obj;
        if (!UIcontrol.isAiNotToKill || h is null || h.AiRandomNumber != UIcontrol.AiPlayerNotToKill) return;
        if (ui && ui!.AiRandomIndex) ui.AiRandomIndex!.Content = NotToKillLabel;
    }

    public void ShowAiKillTimer()
    {
        var h = GameHealth;
        var ui = UIcontrol.Obj;
        if (!UIcontrol.isKillAiWithinTime || h is null || !h.isHitBullet || h.Isdead) return;
        Log.RuleError(AiKillTimerLine(h.AiKillTimer));
        if (ui && ui!.AiRandomIndex) ui.AiRandomIndex!.SetText(h.AiKillTimer);
    }

    /// <summary>The seconds left and ":==KIll Time", cached per value so that aiming at an agent makes no garbage.</summary>
    private static string AiKillTimerLine(int seconds) =>
        seconds is >= 0 and <= (int)AIHealth.AlarmSeconds ? KillTimeLines[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + KillTimeSuffix;

    private const string KillTimeSuffix = ":==KIll Time";

    private static readonly System.Collections.Immutable.ImmutableArray<string> KillTimeLines = MakeKillTimeLines();

    private static System.Collections.Immutable.ImmutableArray<string> MakeKillTimeLines()
    {
        var lines = System.Collections.Immutable.ImmutableArray.CreateBuilder<string>((int)AIHealth.AlarmSeconds + 1);
        for (int i = 0; i <= (int)AIHealth.AlarmSeconds; i++) lines.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture) + KillTimeSuffix);
        return lines.MoveToImmutable();
    }

    public void ShowAiRandomIndex()
    {
        var ui = UIcontrol.Obj;
        if (ui) ui!.ShowAiRandomIndex(GameHealth?.AiRandomNumber ?? 0);
    }

    public void DeathCheck() => GameHealth?.DeathCheck();
}
