/*
 * Drives the real menus by script through forty missions in one process, letting autoplay win
 * each, and measures the managed heap after every one. Failures and exceptions are collected
 * during the run and asserted at the end, so the heap figures are printed even when a level is
 * lost. Each script must end on the level page, where the next one starts.
 */
using System.Globalization;
using Longshot.Engine;
using Longshot.Game.Tests.Menus;
using Longshot.Game.Tests.Scripts;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Career;

/// <summary>One process plays forty career levels through the menus, as a long evening of play does.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Levels = 40;

    /// <summary>
    /// An object with a finalizer survives the first collection, so its finalizer is waited for and
    /// a second collection frees it; otherwise such leftovers would count as growth.
    /// </summary>
    private static long HeapAfterCollection()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Forty_career_levels_in_one_process_are_all_won_with_no_exception_and_no_growth_of_the_heap()
    {
        // Rated already, so no rate prompt stands over a won level's next button.
        using var game = MenuRig.Menu(() => PlayerPrefs.SetString(PrefKeys.IsRated, "true"));
        Log.ClearRecent();
        var heaps = new List<long>();
        var lost = new List<string>();
        int exceptions = 0;
        // The event is static, so the handler is removed in the finally block; left attached, it
        // would go on counting lines logged by later tests.
        Log.LineWritten += CountExceptions;
        try
        {
            Assert.Null(game.RunScript("press PlayBtn\nwait 0.5\nexpect-active LevelselectionPage"));
            for (int played = 0; played < Levels; played++)
            {
                // The forest's twenty missions in order, then the snow theme's, chosen on the level page (the
                // page opens on the forest after every return from a level).
                if (played >= 20) Assert.Null(game.RunScript("press SnowThemeBtn\nwait 1\nexpect-text ModeTxt CAREER · SNOW"));
                // The button index starts again with the snow theme: played 23 presses
                // AllLevels_3.
                int mission = played % 20;
                // A null result means the script passed, otherwise it holds the failure text. The
                // waits add up to 9.3 seconds and autoplay may take 300, which fits within the 330
                // allowed.
                string? failed = game.RunScript(string.Join('\n',
                    $"press AllLevels_{mission.ToString(CultureInfo.InvariantCulture)}",
                    "wait 0.3",
                    "expect-active UpgradePage",
                    "press GunPlayBtn",
                    "wait 2",
                    "autoplay 300",
                    "wait 4",
                    "expect-active Levelcompleteset",
                    "press NextButton",
                    "wait 3",
                    "expect-active LevelselectionPage"), maxSeconds: 330f);
                if (failed is not null) lost.Add($"level {played + 1}: {failed}");
                heaps.Add(HeapAfterCollection());
            }
        }
        finally
        {
            Log.LineWritten -= CountExceptions;
        }

        // The baseline is the heap after the fifth level, so what the first levels load and keep
        // is not taken for growth.
        long fifth = heaps[4], last = heaps[^1];
        output.WriteLine($"heap after level 5: {fifth / 1024} KiB; after level {Levels}: {last / 1024} KiB " +
                         $"({100.0 * (last - fifth) / fifth:+0.0;-0.0} %)");
        output.WriteLine("heap after each level (KiB): " + string.Join(" ", heaps.Select(h => h / 1024)));
        foreach (var l in lost) output.WriteLine(l);
        Assert.Empty(lost);
        Assert.Equal(0, exceptions);
        // Up to a tenth more is accepted: from 100 MiB the last level may end at 110 MiB.
        Assert.True(last <= fifth * 1.10, $"the heap grew from {fifth} to {last} bytes over {Levels - 5} levels");

        void CountExceptions(string line)
        {
            if (line.Contains(" failed: ", StringComparison.Ordinal) && line.Contains("Exception", StringComparison.Ordinal))
                exceptions++;
        }
    }
}
