/*
 * Runs the booted yard for three seconds, then checks the recent log and the target label.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class SmokeTests
{
    [Fact]
    public void The_yard_starts_and_runs_without_errors()
    {
        using var game = Yard.Boot();
        game.RunSeconds(3f);
        // The search is case-sensitive, and lines containing "rotation X=" are let through.
        var errors = Log.Recent.Where(l => l.Contains("error", StringComparison.Ordinal) && !l.Contains("rotation X=", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
        Assert.Equal("0 / 0", game.Label("Targettext"));
    }
}
