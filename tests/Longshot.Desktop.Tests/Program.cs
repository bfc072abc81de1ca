using Longshot.Testing;

namespace Longshot.Desktop.Tests;

/// <summary>Runs the built program (longshot.dll next to the tests) as a child process, through the harness's one
/// child-process runner.</summary>
internal static class Program
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "longshot.dll");

    public sealed record Result(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}";
    }

    public static Result Run(IReadOnlyList<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var run = ProgramRun.Run(args, TimeSpan.FromSeconds(timeoutSeconds), environment);
        return new Result(run.ExitCode, run.Output);
    }

    /// <summary>The program started and left running; the test waits for its lines and stops it.</summary>
    public static RunningProgram Start(IReadOnlyList<string> args, IDictionary<string, string?>? environment = null) =>
        RunningProgram.Start(args, environment, Dll);

    public static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "longshot-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
