/*
 * Reads the team-mode level table into an array in which level n sits at index n - 1, and rejects
 * a file whose count or order breaks that rule. Load keeps each record's player count as written;
 * SquadSize narrows it when a match needs a squad.
 */
using System.Globalization;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The team-mode levels 1 … 25 from data/teamlevels.json, in level order.</summary>
public static class TeamLevels
{
    public const string FileName = "teamlevels.json";

    /// <summary>Squad sizes in play are kept within these.</summary>
    public const int MinSquad = 3;
    /// <summary>
    /// Equals the six creators TeamMaps places per side. It must not drop below MinSquad, or
    /// Math.Clamp in SquadSize throws. A stored count of 0 gives 3, and 50 gives 6.
    /// </summary>
    public const int MaxSquad = 6;

    public static Teammodehandler.Teamodedetails[] Load()
    {
        var top = ContentData.Open(FileName);
        var entries = top.Entries("levels", minCount: PrefKeys.MaxTeamLevel);
        // Demands the exact count, so a list that is too long fails too.
        if (entries.Count != PrefKeys.MaxTeamLevel)
            throw top.Fail("levels", $"has {entries.Count.ToString(CultureInfo.InvariantCulture)} entries; team mode has exactly {PrefKeys.MaxTeamLevel.ToString(CultureInfo.InvariantCulture)} levels");
        var levels = new Teammodehandler.Teamodedetails[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            int number = e.Int("level");
            // Catches gaps, duplicates and swaps: levels 1, 2, 4 fail at i = 2, where 3 is
            // expected.
            if (number != i + 1)
                throw e.Fail("level", $"is {number.ToString(CultureInfo.InvariantCulture)}; levels must be listed in order, this one is {(i + 1).ToString(CultureInfo.InvariantCulture)}");
            levels[i] = new Teammodehandler.Teamodedetails
            {
                Timervalue = e.Int("Timervalue", 1, 3600),
                AIplayerteamHealthvalue = e.Int("AIplayerteamHealthvalue", 1, 10000),
                PlayerteamHealthvalue = e.Int("PlayerteamHealthvalue", 1, 10000),
                Teamtarget = e.Int("Teamtarget", 0, 1000),
                Damagevaluetoplayer = e.Float("Damagevaluetoplayer", 0f, 1000f),
                Maxnumberofplayers = e.Int("Maxnumberofplayers", 0, 50),
            };
        }
        return levels;
    }

    /// <summary>The squad size a match of that record plays with.</summary>
    public static int SquadSize(Teammodehandler.Teamodedetails level) => Math.Clamp(level.Maxnumberofplayers, MinSquad, MaxSquad);
}
