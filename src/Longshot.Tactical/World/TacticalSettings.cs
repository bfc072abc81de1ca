namespace Longshot.Tactical;

/// <summary>
/// The level-wide tuning of the tactical package: what every agent shares (fairness, budgets, body heights).
/// Values are data: a level sets them from its data file before its agents wake; the defaults are what a level
/// without a file gets.
/// </summary>
public sealed class TacticalSettings
{
    /// <summary>Cover queries answered per frame, shared by every agent; the rest wait in a queue.</summary>
    public int CoverQueriesPerFrame { get; set; } = 3;

    /// <summary>Candidates a cover query weighs at most (the nearest ones).</summary>
    public int CoverCandidates { get; set; } = 64;

    /// <summary>How many of the best-weighted candidates a query may test with rays before it gives up.</summary>
    public int CoverRayTests { get; set; } = 8;

    /// <summary>How many agents may fire at one target at the same time.</summary>
    public int AttackSlotsPerTarget { get; set; } = 2;

    /// <summary>Seconds between an agent's sight checks (staggered over the agents).</summary>
    public float SightInterval { get; set; } = 0.2f;

    /// <summary>Targets other than the current one that one sight check may test with rays.</summary>
    public int SightChecksPerTick { get; set; } = 4;

    /// <summary>Within this distance an agent notices an enemy whichever way it looks.</summary>
    public float CloseAwareness { get; set; } = 2.5f;

    /// <summary>A standing body's eye, head and chest heights above its feet.</summary>
    public float StandEyeHeight { get; set; } = 1.62f;

    public float StandHeadHeight { get; set; } = 1.66f;

    public float StandChestHeight { get; set; } = 1.3f;

    /// <summary>A crouched body's head and chest heights; a cover hides a crouched agent when a ray from the
    /// enemy's eye to this head height is blocked.</summary>
    public float CrouchHeadHeight { get; set; } = 1.2f;

    public float CrouchChestHeight { get; set; } = 0.95f;

    /// <summary>Where the muzzle is above the feet when standing (the line of fire starts there).</summary>
    public float StandMuzzleHeight { get; set; } = 1.45f;

    /// <summary>Obstacles at least this tall hide a crouched agent; lower ones are no cover.</summary>
    public float MinCoverHeight { get; set; } = 1.3f;

    /// <summary>Obstacles at least this tall hide a standing agent (it peeks round their ends).</summary>
    public float FullCoverHeight { get; set; } = 1.9f;

    /// <summary>Metres between cover points along an obstacle's side, and their distance out from it.</summary>
    public float CoverSpacing { get; set; } = 1.2f;

    public float CoverStandOff { get; set; } = 0.55f;

    /// <summary>Bullets made when the level starts; a fight takes them from the pool and never makes more.</summary>
    public int BulletPoolSize { get; set; } = 96;

    /// <summary>Radius (metres) within which agents hear a gunshot.</summary>
    public float GunshotNoiseRadius { get; set; } = 60f;

    /// <summary>Checks the values; gives the first problem as a sentence, or null when all are usable.</summary>
    public string? Problem()
    {
        if (CoverQueriesPerFrame < 1) return "CoverQueriesPerFrame must be at least 1";
        if (CoverCandidates < 1 || CoverCandidates > CoverFinder.MaxCandidates)
            return "CoverCandidates must be 1 … " + CoverFinder.MaxCandidates.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (CoverRayTests < 1) return "CoverRayTests must be at least 1";
        if (AttackSlotsPerTarget < 1) return "AttackSlotsPerTarget must be at least 1";
        if (!(SightInterval > 0f)) return "SightInterval must be above 0";
        if (SightChecksPerTick < 1) return "SightChecksPerTick must be at least 1";
        if (!(CrouchHeadHeight < StandHeadHeight)) return "CrouchHeadHeight must be below StandHeadHeight";
        if (!(MinCoverHeight > CrouchHeadHeight) || !(FullCoverHeight > MinCoverHeight))
            return "MinCoverHeight must lie between CrouchHeadHeight and FullCoverHeight";
        if (!(CoverSpacing > 0.2f)) return "CoverSpacing must be above 0.2";
        if (BulletPoolSize < 1) return "BulletPoolSize must be at least 1";
        if (!(GunshotNoiseRadius >= 0f)) return "GunshotNoiseRadius must not be negative";
        return null;
    }
}
