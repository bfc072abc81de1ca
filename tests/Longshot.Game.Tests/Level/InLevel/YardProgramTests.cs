/*
 * Plays the test yard from briefing to menu by giving the program a script of presses, keys and
 * expectations, then checks the exit code and the "script passed" line.
 */
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class YardProgramTests
{
    [Fact]
    public async Task The_program_plays_the_yard_headless_walking_onto_the_finish_and_is_paid()
    {
        string folder = ProgramRun.TempFolder("yard");
        string script = Path.Combine(folder, "yard.script");
        // The order follows the level: the briefing must close before W walks the player to the
        // finish, and the 500 coins are checked both on the page and in the stored STORECOINS
        // before NextButton leaves for the menu.
        File.WriteAllLines(script,
        [
            "wait 1",
            "expect-active Targetpage",
            "press PlayButton",
            "expect-inactive Targetpage",
            "key W 7.5",
            "wait 1",
            "expect-active Levelcompleteset",
            "expect-inactive Allcontrols",
            "expect-text LevelReward 500",
            "expect-pref STORECOINS 500",
            "# the interstitial that follows a win closes by itself in a run without a player",
            "wait 6",
            "expect-inactive TestAdFullScreen",
            "press NextButton",
            "wait 2",
            "expect-scene Menu",
        ]);
        try
        {
            var run = await ProgramRun.RunAsync(
                ["--headless", "--scene", "TestYard", "--script", script, "--data-dir", Path.Combine(folder, "data"), "--seed", "3"],
                TimeSpan.FromMinutes(1));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("script passed", run.Output);
        }
        finally
        {
            // The script and the program's data share this folder, so one delete removes both.
            Directory.Delete(folder, true);
        }
    }
}
