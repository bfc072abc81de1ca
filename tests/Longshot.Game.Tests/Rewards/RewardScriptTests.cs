using System.Diagnostics;

namespace Longshot.Game.Tests.Rewards;

public sealed class RewardScriptTests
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

    private static async Task<(int Exit, string Output)> Run(params string[] args)
    {
        string program = ProgramPath();
        Assert.True(File.Exists(program), $"{program} is not built");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output + await errors);
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [Fact]
    public async Task A_fresh_install_claims_the_welcome_gift_and_a_start_two_days_later_shows_the_daily_gift()
    {
        string data = Path.Combine(Path.GetTempPath(), "longshot-rewards-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = await Run("--headless", "--script", Script("rewards-first-start.script"), "--data-dir", data, "--seed", "3");
            Assert.True(first.Exit == 0, $"exit {first.Exit}:\n{first.Output}");
            Assert.Contains("script passed", first.Output);

            var listed = await Run("--list-notifications", "--data-dir", data);
            Assert.Equal(0, listed.Exit);
            var lines = listed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(Longshot.Content.RewardsData.Load().Reminders.Length, lines.Length);
            Assert.All(lines, line => Assert.Contains(" UTC  #", line));

            var second = await Run("--headless", "--script", Script("rewards-two-days-later.script"), "--data-dir", data, "--seed", "4");
            Assert.True(second.Exit == 0, $"exit {second.Exit}:\n{second.Output}");
            Assert.Contains("script passed", second.Output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
