using System.Diagnostics;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class YardProgramTests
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
    public async Task The_program_plays_the_yard_headless_walking_onto_the_finish_and_is_paid()
    {
        string program = ProgramPath();
        Assert.True(File.Exists(program), $"{program} is not built");
        string folder = Path.Combine(Path.GetTempPath(), "longshot-yard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "yard.script");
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
            "press NextButton",
            "wait 2",
            "expect-scene Menu",
        ]);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { program, "--headless", "--scene", "TestYard", "--script", script, "--data-dir", Path.Combine(folder, "data"), "--seed", "3" })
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
            Assert.Contains("script passed", all);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
