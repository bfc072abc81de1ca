namespace Longshot.Tactical;

/// <summary>
/// What <see cref="AgentBuilder"/> makes an agent from: its side, health, behaviours and hit-box multipliers, and
/// the component types to add, so the game can put its own subclasses of health, gun, hit box and brain in.
/// </summary>
public sealed class AgentSetup
{
    public int Team { get; set; } = 1;

    public int[] AlliedTeams { get; set; } = [1];

    public int[] EnemyTeams { get; set; } = [0, 2, 3];

    public float Health { get; set; } = 100f;

    public float Shields { get; set; } = 25f;

    public IdleBehaviour Idle { get; set; } = IdleBehaviour.Search;

    public CombatStyle Combat { get; set; } = CombatStyle.Tactical;

    /// <summary>Damage multipliers of the head, trunk and limb hit boxes.</summary>
    public float HeadMultiplier { get; set; } = 3f;

    public float BodyMultiplier { get; set; } = 1f;

    public float LimbMultiplier { get; set; } = 0.6f;

    /// <summary>The tag of every hit box collider (the bullets' friendly tag).</summary>
    public string HitBoxTag { get; set; } = "HitBox";

    public float Mass { get; set; } = 75f;

    public float Height { get; set; } = 1.8f;

    public Type BrainType { get; set; } = typeof(AgentBrain);

    public Type HealthType { get; set; } = typeof(AgentHealth);

    public Type GunType { get; set; } = typeof(AgentGun);

    public Type HitBoxType { get; set; } = typeof(HitBox);

    public Type TargetingType { get; set; } = typeof(AgentTargeting);

    public Type CoverFinderType { get; set; } = typeof(CoverFinder);
}
