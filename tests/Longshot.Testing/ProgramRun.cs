namespace Longshot.Testing;

/// <summary>Runs the built game program (longshot.dll) as a child process, as a player's shell would.</summary>
public static class ProgramRun
{
    public sealed record Result(int ExitCode, string Output)
    {
        public override string ToString() => $"exit {ExitCode}\n{Output}";
    }

    /// <summary>The program as the play command runs it: the one built in src/Longshot.Desktop with the tests'
    /// configuration (a Release build there is compiled ahead of time), else the copy next to the test assembly.</summary>
    public static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var beside = Path.Combine(here.FullName, "longshot.dll");
        string tfm = here.Name;
        string config = here.Parent?.Name ?? "Debug";
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Longshot.slnx"))) root = root.Parent;
        if (root is not null)
        {
            var built = Path.Combine(root.FullName, "src", "Longshot.Desktop", "bin", config, tfm, "longshot.dll");
            if (File.Exists(built) || !File.Exists(beside)) return built;
        }
        if (File.Exists(beside)) return beside;
        throw new InvalidOperationException($"no Longshot.slnx above {here.FullName} and no longshot.dll beside it");
    }

    /// <summary>Runs the program with <paramref name="args"/>; standard output and error together, in order.
    /// <paramref name="program"/> is another build of it (a copy with changed data); the one beside the tests
    /// when null.</summary>
    public static async Task<Result> RunAsync(IEnumerable<string> args, TimeSpan timeout, string? program = null)
    {
        using var running = RunningProgram.Start(args, program: program);
        bool ended = await Task.Run(() => running.WaitForExit(timeout));
        return ended ? new Result(running.ExitCode, running.Output) : new Result(-1, running.Output + "\n(timed out)");
    }

    /// <summary>The same, waiting on this thread, with environment variables set (null removes one).</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? environment = null)
    {
        using var running = RunningProgram.Start(args, environment);
        return running.WaitForExit(timeout) ? new Result(running.ExitCode, running.Output) : new Result(-1, running.Output + "\n(timed out)");
    }

    /// <summary>A copy of the built program's folder in <paramref name="folder"/>, so a test can change what the
    /// program reads beside it; the path of the copied program.</summary>
    public static string CopyProgram(string folder)
    {
        string from = Path.GetDirectoryName(ProgramPath())!;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(folder, Path.GetRelativePath(from, file)), overwrite: true);
        return Path.Combine(folder, Path.GetFileName(ProgramPath()));
    }

    /// <summary>A fresh data folder for one run.</summary>
    public static string TempFolder(string purpose)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"longshot-{purpose}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
