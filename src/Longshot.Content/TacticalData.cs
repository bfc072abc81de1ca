/*
 * Reads the tactical tuning file into one immutable record that TacticalYard uses to set up the
 * fight. Load opens the file, reads the level settings, then the squad size, then both combat
 * profiles through the shared Profile method. Checking has two layers: each number is read with
 * its own limits, then Problem() judges the finished object as a whole. A reported problem is
 * thrown, so no partly valid record is returned.
 */
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// The tactical agents' tuning from data/tactical.json: the level-wide settings, one profile per combat style and
/// the yard's squad make-up. Every field is checked when read; a bad value names the file, the entry and the field.
/// </summary>
public sealed record TacticalData(TacticalSettings Settings, AgentProfile Tactical, AgentProfile Berserker, int SquadSize,
    int BerserkersPerSquad)
{
    public const string FileName = "tactical.json";

    /// <summary>
    /// Reads the file anew on each call and caches nothing; the yard's scene builder calls it
    /// whenever the scene is built.
    /// </summary>
    public static TacticalData Load()
    {
        var top = ContentData.Open(FileName);
        var s = top.Object("settings");
        var settings = new TacticalSettings
        {
            CoverQueriesPerFrame = s.Int("coverQueriesPerFrame", 1, 64),
            CoverRayTests = s.Int("coverRayTests", 1, 64),
            AttackSlotsPerTarget = s.Int("attackSlotsPerTarget", 1, 64),
            SightInterval = s.Float("sightInterval", 0.01f, 5f),
            SightChecksPerTick = s.Int("sightChecksPerTick", 1, 64),
            CloseAwareness = s.Float("closeAwareness", 0f, 50f),
            BulletPoolSize = s.Int("bulletPoolSize", 1, 4096),
            GunshotNoiseRadius = s.Float("gunshotNoiseRadius", 0f, 1000f),
        };
        // Runs after the single-field limits, on the complete settings. Problem() gives null when
        // content; otherwise its text is raised against the entry, with no one field named.
        if (settings.Problem() is { } problem) throw s.Fail("", problem);
        var yard = top.Object("yard");
        // Read before the record is made because it caps berserkersPerSquad: a squadSize of 6
        // allows 0 to 6. TacticalYard keeps the first member as a non-berserker captain, so even 6
        // of 6 yields five berserkers.
        int size = yard.Int("squadSize", 1, 32);
        return new TacticalData(settings, Profile(top.Object("tactical")), Profile(top.Object("berserker")), size,
            yard.Int("berserkersPerSquad", 0, size));
    }

    /// <summary>
    /// Both styles go through the same fields and limits; only the entry differs, so a new field
    /// must be added to both entries in the data.
    /// </summary>
    private static AgentProfile Profile(DataEntry e)
    {
        // These limits see one field at a time: reactionTimeMin 3 with reactionTimeMax 1 passes
        // here, so a rule between two fields belongs in Problem().
        var p = new AgentProfile
        {
            NoticeDistance = e.Float("noticeDistance", 1f, 10_000f),
            FieldOfView = e.Float("fieldOfView", 10f, 360f),
            ReactionTimeMin = e.Float("reactionTimeMin", 0f, 5f),
            ReactionTimeMax = e.Float("reactionTimeMax", 0f, 5f),
            TurnRate = e.Float("turnRate", 10f, 2000f),
            WalkSpeed = e.Float("walkSpeed", 0.1f, 20f),
            RunSpeed = e.Float("runSpeed", 0.1f, 20f),
            FireInterval = e.Float("fireInterval", 0.01f, 10f),
            BurstMin = e.Int("burstMin", 1, 100),
            BurstMax = e.Int("burstMax", 1, 100),
            ClipSize = e.Int("clipSize", 1, 500),
            ReloadSeconds = e.Float("reloadSeconds", 0f, 30f),
            SpreadMax = e.Float("spreadMax", 0f, 45f),
            SpreadMin = e.Float("spreadMin", 0f, 45f),
            AimSeconds = e.Float("aimSeconds", 0f, 30f),
            BulletSpeed = e.Float("bulletSpeed", 1f, 2000f),
            Damage = e.Float("damage", 0f, 10_000f),
            MinDistanceBetweenCovers = e.Float("minDistanceBetweenCovers", 0f, 1000f),
            MinDistanceToEnemy = e.Float("minDistanceToEnemy", 0f, 1000f),
            MaxDistanceToEnemy = e.Float("maxDistanceToEnemy", 0f, 1000f),
            MaxDistanceToCover = e.Float("maxDistanceToCover", 0f, 10_000f),
            MinAdvanceDistance = e.Float("minAdvanceDistance", 0f, 1000f),
            BodyRemovalDelay = e.Float("bodyRemovalDelay", 0f, 600f),
            ShieldRegenDelay = e.Float("shieldRegenDelay", 0f, 600f),
            ShieldRegenRate = e.Float("shieldRegenRate", 0f, 1000f),
        };
        if (p.Problem() is { } problem) throw e.Fail("", problem);
        return p;
    }
}
