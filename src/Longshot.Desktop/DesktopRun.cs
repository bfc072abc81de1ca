using System.Runtime.InteropServices;
using Longshot.Content;
using Longshot.Content.Scripting;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>One run of the program: the engine host, the first scene, and either the window or the headless loop.</summary>
internal static class DesktopRun
{
    public const string LogPrefix = "desktop: ";

    /// <summary>The exit code of a run whose game content could not be loaded.</summary>
    public const int ContentFailed = 4;

    private static volatile bool _stopRequested;

    /// <summary>Ctrl+C or a termination signal arrived: the loop ends at the next frame and the run closes
    /// normally (preferences saved, window size remembered).</summary>
    public static bool StopRequested => _stopRequested;

    public static int Run(LaunchOptions options)
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        ScriptRunner? script = null;
        if (options.ScriptFile is { } file)
        {
            script = ScriptRunner.Load(file, out var error);
            if (script is null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
        }

        var request = options.Launch;
        if (GameEntry.Refusal(request) is { } refused)
        {
            Console.Error.WriteLine($"longshot: {refused}");
            return 2;
        }

        if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"longshot: {why}");
            return 2;
        }

        Log.TerminalShowsAll = options.Debug;
        if (!options.Headless && options.StateHashFile is { } hashFile)
            Console.Error.WriteLine($"longshot: --state-hash {hashFile} needs --headless (a window's frames follow the wall clock); no hashes are written");
        if (!options.Headless)
        {
            // The window and its GL context come up on this thread while the game reads its content and builds
            // its first scene on a worker: nothing the game does before its first frame touches the GPU.
            var starting = Task.Run(() => StartGame(options, script));
            return Window.Run(options, DataFolder(options), starting);
        }
        var started = StartGame(options, script);
        using var host = started.Host;
        return started.Exit ?? RunHeadless(host!, options, started.Policy!);
    }

    /// <summary>The run's data folder, as the host will open it.</summary>
    public static string DataFolder(LaunchOptions options) => options.DataDir ?? DataFolders.Default();

    /// <summary>The game set up for its first frame: the host started, the content registered and the first
    /// scene built; or the exit code of a start that failed (with the host, if it started, to dispose).</summary>
    internal sealed record GameStart(GameHost? Host, RunPolicy? Policy, int? Exit);

    private static GameStart StartGame(LaunchOptions options, ScriptRunner? script)
    {
        var request = options.Launch;
        var host = GameHost.Start(new HostOptions { DataFolder = options.DataDir, Seed = options.Seed });
        StartupClock.WatchScenes();
        Application.DeveloperMode = options.Debug;
        if (options.Debug) Log.Notice($"{LogPrefix}debug keys and logs on");
        GameEntry game;
        try
        {
            game = GameEntry.Register(request, host.DataFolder, options.ConfigUrl, options.Headless);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A game without its content is no game: say why and fail, never show something else instead.
            Log.Error($"longshot: the game's content could not be loaded: {ex.Message}");
            return new GameStart(host, null, ContentFailed);
        }
        if (request.Scene == DemoScene.Name)
        {
            // The built-in renderer check, beside the game's scenes.
            DemoScene.Register();
            SceneManager.LoadNow(DemoScene.Name);
        }
        else if (game.Start() is { } failed)
        {
            Log.Error(failed);
            return new GameStart(host, null, 1);
        }
        StartupClock.Mark("game set up");
        if (!options.Headless)
        {
            // The window is still coming up: the menu's build fits in the wait.
            game.PrepareMenu();
            StartupClock.Mark("menu built ahead");
        }
        return new GameStart(host, new RunPolicy(options, script, game), null);
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    private static int RunHeadless(GameHost host, LaunchOptions options, RunPolicy policy)
    {
        if (options.Shot is { } shot)
            Log.Error($"--screenshot {shot.Path} needs a window; --headless has none, so no picture is taken");
        var noWindow = ScriptRunner.NoWindow();
        using var hashes = StateHashWriter.Open(options.StateHashFile);
        int frames = 0;
        while (true)
        {
            if (policy.Check(noWindow, frames, Application.QuitRequested || _stopRequested, false) is { } exit)
                return exit;
            host.Step();
            hashes?.AfterFrame();
            StartupClock.AfterFrame();
            frames++;
            // The simulated clock outruns the wall clock; while a real transfer is under way, frames keep to
            // real time so a request's time-out means what it says.
            if (WebRequest.PendingCount > 0 && WebRequest.Backend is HttpClientWebBackend)
                Thread.Sleep(TimeSpan.FromSeconds(host.Options.FrameSeconds));
        }
    }
}
