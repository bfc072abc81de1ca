using Longshot.Content.Scripting;
using Longshot.Testing;

namespace Longshot.Game.Tests.Scripts;

/// <summary>Runs a script in this process against a test game, as the program's --script runs it headless.</summary>
internal static class ScriptRun
{
    /// <summary>The lines as a script: null when every step holds, else the failure line.</summary>
    public static string? RunScript(this TestGame game, string lines, float maxSeconds = 60f)
    {
        var runner = ScriptRunner.Parse("test.script", lines.Split('\n'), out var error)
            ?? throw new InvalidOperationException(error);
        var host = ScriptRunner.NoWindow();
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            var status = runner.Tick(host);
            if (status == ScriptStatus.Passed) return null;
            if (status == ScriptStatus.Failed) return runner.Failure;
            game.Step();
        }
        runner.Abandon();
        return $"the script ran past {maxSeconds} s";
    }

    /// <summary>A script file next to the tests, run in-process.</summary>
    public static string? RunScriptFile(this TestGame game, string name, float maxSeconds = 60f) =>
        game.RunScript(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripts", name)), maxSeconds);
}
