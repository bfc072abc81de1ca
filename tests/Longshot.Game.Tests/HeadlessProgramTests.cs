using System.Diagnostics;

namespace Longshot.Game.Tests;

public sealed class HeadlessProgramTests
{
    /// <summary>The program built beside this test assembly's configuration.</summary>
    private static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory); // tests/Longshot.Game.Tests/bin/<config>/<tfm>/
        string tfm = here.Name;
        string config = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Longshot.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        return Path.Combine(root!.FullName, "src", "Longshot.Desktop", "bin", config, tfm, "longshot.dll");
    }

    [Fact]
    public async Task The_program_boots_headless_shows_the_progress_panel_and_reaches_the_menu_after_three_seconds()
    {
        string program = ProgramPath();
        Assert.True(File.Exists(program), $"{program} is not built");
        string data = Path.Combine(Path.GetTempPath(), "longshot-headless-" + Guid.NewGuid().ToString("N"));
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "startup.script");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { program, "--headless", "--script", script, "--data-dir", data, "--seed", "7" })
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            await process.WaitForExitAsync(limit.Token);
            string all = await output + await errors;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}:\n{all}");
            Assert.Contains("scene Bootstrap loaded", all);
            Assert.Contains("scene Menu loaded", all);
            Assert.Contains("script passed", all);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
