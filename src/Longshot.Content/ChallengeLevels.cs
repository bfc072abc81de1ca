/*
 * Turns the challenge level data into records that ChallengeVariant later takes as its Layout.
 * Load makes a single pass over the entries: it checks each number, reads the ground and start,
 * then the waves, pickups, barrels, helicopters and civilians, and appends one finished
 * ChallengeLevel. Plain number ranges are handed to the DataEntry readers together with the field
 * name, while rules about list order, list length or allowed words are tested here and raised
 * through Fail. The first failure leaves Load by exception, so a caller gets the whole list or
 * nothing.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>One tactical spawner of a wave.</summary>
public sealed record ChallengeSpawn(Vector3 Position, float Yaw, int Template, bool Berserker);

/// <summary>A pickup lying in a challenge level.</summary>
public sealed record ChallengePickup(CollectObject.CollectlableObject Kind, Vector3 Position);

/// <summary>A helicopter set-up: where the helicopters come from and how many.</summary>
public sealed record ChallengeHelicopter(Vector3 Position, int Count);

/// <summary>A civilian walking a loop.</summary>
public sealed record ChallengeCivilian(int Variant, IReadOnlyList<Vector3> Loop);

/// <summary>A challenge level: the career scenery it stands on, the player's start, its waves in order, and
/// its pickups, barrels, helicopters and civilians.</summary>
public sealed record ChallengeLevel(int Level, int Ground, LevelStart Start, IReadOnlyList<IReadOnlyList<ChallengeSpawn>> Waves,
    IReadOnlyList<ChallengePickup> Pickups, IReadOnlyList<Vector3> Barrels, IReadOnlyList<ChallengeHelicopter> Helicopters,
    IReadOnlyList<ChallengeCivilian> Civilians);

/// <summary>
/// The twenty challenge levels from data/challengelevels.json, in level order, each checked as it is read: two
/// to five waves, only templates 1 … 3 in levels 1 and 2, at most one helicopter set-up; a bad entry stops the
/// load with a message naming the file, the entry and the field.
/// </summary>
public static class ChallengeLevels
{
    public const string FileName = "challengelevels.json";
    public const int Count = 20;
    public const int MinWaves = 2;
    public const int MaxWaves = 5;

    /// <summary>
    /// The position in this array is cast straight to CollectObject.CollectlableObject, so its
    /// order has to follow that enum's values: "Ammo" is found at 1 and becomes the member whose
    /// value is 1.
    /// </summary>
    private static readonly ImmutableArray<string> Kinds = ["Health", "Ammo", "Cash"];

    public static IReadOnlyList<ChallengeLevel> Load()
    {
        var top = ContentData.Open(FileName);
        var entries = top.Entries("levels");
        // Together with the number check in the loop, this puts level i + 1 at index i, so the
        // returned list runs from 1 to 20 with no gap and no repeat.
        if (entries.Count != Count)
            throw top.Fail("levels", $"has {entries.Count.ToString(CultureInfo.InvariantCulture)} entries; challenge has exactly {Count.ToString(CultureInfo.InvariantCulture)} levels");
        var levels = new List<ChallengeLevel>(Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            int number = e.Int("level");
            if (number != i + 1)
                throw e.Fail("level", $"is {number.ToString(CultureInfo.InvariantCulture)}; levels must be listed in order, this one is {(i + 1).ToString(CultureInfo.InvariantCulture)}");
            // Counted from 1 and bounded by CareerLevels.Count, so the limit moves along with the
            // number of career levels.
            int ground = e.Int("ground", 1, CareerLevels.Count);
            var s = e.Object("start");
            var start = new LevelStart(s.Float("x", -90f, 90f), s.Float("z", -90f, 90f), s.Float("height", 1f, 20f), s.Float("deck", 4f, 30f));

            var waveEntries = e.Entries("waves", MinWaves);
            // Entries is given only the minimum, so the upper limit needs its own test.
            if (waveEntries.Count > MaxWaves)
                throw e.Fail("waves", $"has {waveEntries.Count.ToString(CultureInfo.InvariantCulture)} waves; a level has {MinWaves.ToString(CultureInfo.InvariantCulture)} … {MaxWaves.ToString(CultureInfo.InvariantCulture)}");
            // The limit depends on the level number: level 2 passes 3 as the highest template,
            // while level 3 already passes the full CreateAIplayer.SoloTemplates.
            int highestTemplate = number <= 2 ? 3 : CreateAIplayer.SoloTemplates;
            var waves = new List<IReadOnlyList<ChallengeSpawn>>();
            foreach (var w in waveEntries)
            {
                var wave = new List<ChallengeSpawn>();
                foreach (var sp in w.Entries("spawners", 1))
                {
                    string type = sp.String("type");
                    // Tested before the word is reduced to a bool below; otherwise a misspelt
                    // "berserker" would quietly become a tactical spawner.
                    if (type is not ("tactical" or "berserker")) throw sp.Fail("type", $"is \"{type}\"; a spawner is tactical or berserker");
                    wave.Add(new ChallengeSpawn(new Vector3(sp.Float("x", -100f, 100f), 0f, sp.Float("z", -100f, 100f)), sp.Float("yaw", -720f, 720f),
                        sp.Int("template", 1, highestTemplate), type == "berserker"));
                }
                waves.Add(wave);
            }

            var pickups = new List<ChallengePickup>();
            foreach (var p in e.Entries("pickups"))
            {
                string kind = p.String("kind");
                // The match is exact and case-sensitive, so "health" gives −1 and is refused
                // before the cast below can see it.
                int k = Kinds.IndexOf(kind);
                if (k < 0) throw p.Fail("kind", $"is \"{kind}\"; a pickup is {string.Join(", ", Kinds)}");
                pickups.Add(new ChallengePickup((CollectObject.CollectlableObject)k, new Vector3(p.Float("x", -100f, 100f), p.Float("y", 0f, 20f), p.Float("z", -100f, 100f))));
            }
            var barrels = new List<Vector3>();
            foreach (var b in e.Entries("barrels")) barrels.Add(new Vector3(b.Float("x", -100f, 100f), 0f, b.Float("z", -100f, 100f)));
            var helicopters = new List<ChallengeHelicopter>();
            var hs = e.Entries("helicopters");
            // ChallengeVariant builds only Helicopters[0], so a second set-up would be dropped
            // without a word if it got past here.
            if (hs.Count > 1) throw e.Fail("helicopters", "has more than one set-up; a level has at most one (its count says how many come)");
            foreach (var h in hs)
                helicopters.Add(new ChallengeHelicopter(new Vector3(h.Float("x", -100f, 100f), h.Float("y", 5f, 60f), h.Float("z", -120f, 120f)), h.Int("count", 1, 2)));
            var civilians = new List<ChallengeCivilian>();
            foreach (var c in e.Entries("civilians"))
            {
                var loop = new List<Vector3>();
                // The first point doubles as the civilian's spawn position in ChallengeVariant, so
                // the loop must not be empty.
                foreach (var at in c.Entries("loop", 2)) loop.Add(new Vector3(at.Float("x", -100f, 100f), 0f, at.Float("z", -100f, 100f)));
                civilians.Add(new ChallengeCivilian(c.Int("variant", 0, 1), loop));
            }
            levels.Add(new ChallengeLevel(number, ground, start, waves, pickups, barrels, helicopters, civilians));
        }
        return levels;
    }
}
