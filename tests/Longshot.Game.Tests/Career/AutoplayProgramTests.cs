using System.Diagnostics;

namespace Longshot.Game.Tests.Career;

public sealed class AutoplayProgramTests
{
    private static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string tfm = here.Name;
        string config = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Longshot.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root!.FullName, "src", "Longshot.Desktop", "bin", config, tfm, "longshot.dll");
    }

    private static async Task<(int Code, string Output)> Run(params string[] args)
    {
        string program = ProgramPath();
        Assert.True(File.Exists(program), $"{program} is not built");
        string data = Path.Combine(Path.GetTempPath(), "longshot-autoplay-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(limit.Token);
            return (process.ExitCode, await output + await errors);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task The_program_plays_a_career_level_headless_and_exits_0_with_one_summary_line_when_won()
    {
        var (code, output) = await Run("--headless", "--level", "6", "--theme", "snow", "--gun", "0", "--autoplay", "--seed", "3");
        Assert.True(code == 0, output);
        Assert.Matches(@"autoplay: level 6 snow won kills 7 shots \d+ head hits \d+ time \d+\.\d s", output);
    }

    [Theory]
    [InlineData("21", "forest", "--level 21 is not a career level")]
    [InlineData("0", "forest", "--level 0 is not a career level")]
    [InlineData("3", "desert", "--theme \"desert\" is not a theme")]
    public async Task A_level_or_theme_outside_the_career_is_refused_with_a_clear_message(string level, string theme, string message)
    {
        var (code, output) = await Run("--headless", "--level", level, "--theme", theme, "--autoplay");
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }
}
