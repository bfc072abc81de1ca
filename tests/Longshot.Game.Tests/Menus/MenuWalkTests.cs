using System.Diagnostics;

namespace Longshot.Game.Tests.Menus;

public sealed class MenuWalkTests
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

    [Fact]
    public async Task The_headless_program_walks_from_the_menu_through_the_gun_page_into_level_1_and_back_to_level_selection()
    {
        string program = ProgramPath();
        Assert.True(File.Exists(program), $"{program} is not built");
        string data = Path.Combine(Path.GetTempPath(), "longshot-menuwalk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // No test ad fills, so no interstitial stands between the presses.
        File.WriteAllText(Path.Combine(data, "ad_services.json"), "{\"fillRate\": 0}");
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "menu_walk.script");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { program, "--headless", "--script", script, "--data-dir", data, "--seed", "7" })
            start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(limit.Token);
            string all = await output + await errors;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}:\n{all}");
            Assert.Contains("scene NewTheme_2 loaded", all);
            Assert.Contains("script passed", all);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
