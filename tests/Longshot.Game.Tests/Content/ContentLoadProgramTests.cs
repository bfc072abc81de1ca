using Longshot.Testing;

namespace Longshot.Game.Tests.Content;

public sealed class ContentLoadProgramTests
{
    /// <summary>A damaged data file stops the program with its message and a failing exit code, headless and
    /// timed: it used to show the built-in demo scene and end a timed run with 0, as if all were well.</summary>
    [Fact]
    public async Task A_damaged_data_file_stops_the_program_with_the_message_and_a_failing_code()
    {
        string folder = ProgramRun.TempFolder("broken-content");
        try
        {
            string program = ProgramRun.CopyProgram(folder);
            File.WriteAllText(Path.Combine(folder, "data", "guns.json"), "{ \"guns\": [ ");
            var run = await ProgramRun.RunAsync(["--headless", "--frames", "30", "--data-dir", Path.Combine(folder, "save")],
                TimeSpan.FromMinutes(1), program);
            Assert.True(run.ExitCode == 4, run.ToString());
            Assert.Contains("longshot: the game's content could not be loaded: guns.json: not valid JSON", run.Output);
            Assert.DoesNotContain("scene Demo loaded", run.Output);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
