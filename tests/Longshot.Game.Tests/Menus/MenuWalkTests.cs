/*
 * Runs the game as a separate headless program on a scripted walk, and judges it by its exit code
 * and printed output.
 */
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

public sealed class MenuWalkTests
{
    [Fact]
    public async Task The_headless_program_walks_from_the_menu_through_the_gun_page_into_level_1_and_back_to_level_selection()
    {
        string data = ProgramRun.TempFolder("menuwalk");
        // No test ad fills, so no interstitial stands between the presses.
        File.WriteAllText(Path.Combine(data, "ad_services.json"), "{\"fillRate\": 0}");
        // The script is read from the test's output folder, so it must be copied there by the
        // build.
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "menu_walk.script");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--script", script, "--data-dir", data, "--seed", "7"],
                TimeSpan.FromMinutes(2));
            // The whole run is the failure message.
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("scene NewTheme_2 loaded", run.Output);
            Assert.Contains("script passed", run.Output);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
