/*
 * Holds plain values that ApplyTo copies into the brain, targeting, aim, gun, cover finder and
 * health found on the brain's object. Because they are copied, changing a profile afterwards
 * leaves agents already set up as they were until it is applied again. Problem only reports and
 * ApplyTo does not call it, so a caller that wants checked values asks Problem first.
 */
namespace Longshot.Tactical;

/// <summary>
/// An agent's tuning as data: senses, fairness, gun, movement and cover settings. A level reads it from its data
/// file and applies it to each agent it builds; the defaults are the package's.
/// </summary>
public sealed class AgentProfile
{
    public float NoticeDistance { get; set; } = 200f;

    public float FieldOfView { get; set; } = 130f;

    public float ReactionTimeMin { get; set; } = 0.5f;

    public float ReactionTimeMax { get; set; } = 1.2f;

    /// <summary>
    /// Degrees a second. The searching sweep turns at 0.35 of it: 220 gives 77, a full turn in
    /// about 4.7 seconds.
    /// </summary>
    public float TurnRate { get; set; } = 220f;

    public float WalkSpeed { get; set; } = 1.7f;

    public float RunSpeed { get; set; } = 4.2f;

    public float FireInterval { get; set; } = 0.11f;

    public int BurstMin { get; set; } = 3;

    public int BurstMax { get; set; } = 6;

    /// <summary>
    /// A hiding agent reloads below half of this, in integer division: with 30, at 14 rounds or
    /// fewer.
    /// </summary>
    public int ClipSize { get; set; } = 30;

    public float ReloadSeconds { get; set; } = 2.2f;

    public float SpreadMax { get; set; } = 4f;

    public float SpreadMin { get; set; } = 0.7f;

    public float AimSeconds { get; set; } = 2f;

    public float BulletSpeed { get; set; } = 90f;

    public float Damage { get; set; } = 16f;

    public float MinDistanceBetweenCovers { get; set; } = 20f;

    /// <summary>
    /// A charging agent halts within this plus 0.5, so at 5.5 by default, and asks for a closer
    /// cover only while farther than this plus 2.
    /// </summary>
    public float MinDistanceToEnemy { get; set; } = 5f;

    public float MaxDistanceToEnemy { get; set; } = 10f;

    public float MaxDistanceToCover { get; set; } = 20f;

    public float MinAdvanceDistance { get; set; } = 5f;

    public float BodyRemovalDelay { get; set; } = 8f;

    /// <summary>Seconds without a hit before shields recharge, and how fast (per second).</summary>
    public float ShieldRegenDelay { get; set; } = 6f;

    public float ShieldRegenRate { get; set; } = 3f;

    /// <summary>Checks the values; gives the first problem as a sentence, or null.</summary>
    public string? Problem()
    {
        // The negated comparisons also reject NaN, for which "< 0" would be false and let it
        // through. Equal ends pass, so 0.5 to 0.5 is a fixed reaction time.
        if (!(ReactionTimeMin >= 0f) || !(ReactionTimeMax >= ReactionTimeMin)) return "ReactionTimeMin … ReactionTimeMax must be a range from 0 up";
        if (BurstMin < 1 || BurstMax < BurstMin) return "BurstMin … BurstMax must be a range from 1 up";
        if (ClipSize < 1) return "ClipSize must be at least 1";
        if (!(SpreadMin >= 0f) || !(SpreadMax >= SpreadMin)) return "SpreadMin … SpreadMax must be a range from 0 up";
        if (!(MinDistanceToEnemy >= 0f) || !(MaxDistanceToEnemy >= MinDistanceToEnemy)) return "MinDistanceToEnemy … MaxDistanceToEnemy must be a range from 0 up";
        // Zero is refused here, unlike in the ranges above that may start at 0.
        if (!(FireInterval > 0f) || !(BulletSpeed > 0f) || !(RunSpeed > 0f) || !(WalkSpeed > 0f)) return "speeds and the fire interval must be above 0";
        return null;
    }

    /// <summary>Sets the agent's components (found on its object, so it works before the agent wakes).</summary>
    public void ApplyTo(AgentBrain brain)
    {
        ArgumentNullException.ThrowIfNull(brain);
        brain.WalkSpeed = WalkSpeed;
        brain.RunSpeed = RunSpeed;
        // A component the object lacks is skipped without an error, and its group of settings goes
        // unused.
        if (brain.GetComponent<AgentTargeting>() is { } t)
        {
            t.NoticeDistance = NoticeDistance;
            t.FieldOfView = FieldOfView;
            t.ReactionTimeMin = ReactionTimeMin;
            t.ReactionTimeMax = ReactionTimeMax;
        }
        if (brain.GetComponent<AgentAim>() is { } aim) aim.TurnRate = TurnRate;
        if (brain.GetComponent<AgentGun>() is { } g)
        {
            g.FireInterval = FireInterval;
            g.BurstMin = BurstMin;
            g.BurstMax = BurstMax;
            g.ClipSize = ClipSize;
            // Fills the clip to the new size, so applying a profile to an agent in mid-fight also
            // refills its gun.
            g.RoundsInClip = ClipSize;
            g.ReloadSeconds = ReloadSeconds;
            g.SpreadMax = SpreadMax;
            g.SpreadMin = SpreadMin;
            g.AimSeconds = AimSeconds;
            g.BulletSpeed = BulletSpeed;
            g.Damage = Damage;
        }
        if (brain.GetComponent<CoverFinder>() is { } c)
        {
            c.MinDistanceBetweenCovers = MinDistanceBetweenCovers;
            c.MinDistanceToEnemy = MinDistanceToEnemy;
            c.MaxDistanceToEnemy = MaxDistanceToEnemy;
            c.MaxDistanceToCover = MaxDistanceToCover;
            c.MinAdvanceDistance = MinAdvanceDistance;
        }
        // Starting health and shields are not part of a profile: AgentBuilder sets them from the
        // setup, and they stay untouched here.
        if (brain.GetComponent<AgentHealth>() is { } h)
        {
            h.BodyRemovalDelay = BodyRemovalDelay;
            h.ShieldRegenDelay = ShieldRegenDelay;
            h.ShieldRegenRate = ShieldRegenRate;
        }
    }
}
