using System.Runtime.InteropServices;
using Longshot.Content.Scripting;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>One run of the program: the engine host, the first scene, and either the window or the headless loop.</summary>
internal static class DesktopRun
{
    public const string LogPrefix = "desktop: ";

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

        if (options.Level is { } wanted &&
            Longshot.Content.Autoplay.CareerLaunch.Refusal(wanted, options.Theme, options.Gun) is { } refused)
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
        using var host = GameHost.Start(new HostOptions { DataFolder = options.DataDir, Seed = options.Seed });
        Application.DeveloperMode = options.Debug;
        if (options.Debug) Log.Notice($"{LogPrefix}debug keys and logs on");
        if (options.Level is { } careerLevel)
        {
            // The content first, as every start does; then the level as level selection hands it over.
            Longshot.Content.GameContent.Register();
            Longshot.Content.AdContent.Configure(host.DataFolder, options.ConfigUrl, options.Headless);
            int theme = Longshot.Content.Autoplay.CareerLaunch.ThemeOf(options.Theme ?? "forest") ?? 1;
            Longshot.Content.Autoplay.CareerLaunch.Begin(careerLevel, theme, options.Gun);
        }
        else
        {
            StartFirstScene(options.Scene, () =>
                Longshot.Content.AdContent.Configure(host.DataFolder, options.ConfigUrl, options.Headless));
            if (options.Scene is not null && SceneManager.ActiveSceneName != options.Scene) return 1;
        }
        var autoplay = options.Autoplay ? Longshot.Content.Autoplay.AutoplayDriver.Begin() : null;
        var policy = new RunPolicy(options, script, autoplay);
        return options.Headless ? RunHeadless(host, options, policy) : Window.Run(host, options, policy);
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    /// <summary>The scene given on the command line, else the game's scene at build index 0 (the bootstrap), else
    /// the built-in demo. The game's content is registered first; data it cannot read is logged and the demo shows.</summary>
    public static void StartFirstScene(string? scene, Action? configure = null)
    {
        bool content = false;
        try
        {
            Longshot.Content.GameContent.Register();
            // The run's ad settings and the --config-url address apply once the scenes are registered.
            configure?.Invoke();
            content = true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"{LogPrefix}the game's content could not be registered ({ex.Message}); showing the built-in demo scene");
        }
        DemoScene.Register();
        if (scene is not null && !SceneCatalog.Contains(scene))
        {
            Log.Error($"scene \"{scene}\" is not in the catalogue; scenes: {string.Join(", ", SceneCatalog.Names)}");
            return;
        }
        if (scene == DemoScene.Name)
        {
            SceneManager.LoadNow(DemoScene.Name);
            return;
        }
        if (content && SceneCatalog.Find(0) is not null)
        {
            // The game's own start: the bootstrap, or straight into a scene after what the bootstrap sets up.
            Longshot.Content.GameContent.Start(scene);
            return;
        }
        if (scene is not null)
        {
            SceneManager.LoadNow(scene);
            return;
        }
        Log.Notice($"{LogPrefix}no scene at build index 0; showing the built-in demo scene");
        SceneManager.LoadNow(DemoScene.Name);
    }

    private static int RunHeadless(GameHost host, LaunchOptions options, RunPolicy policy)
    {
        if (options.Shot is { } shot)
            Log.Error($"--screenshot {shot.Path} needs a window; --headless has none, so no picture is taken");
        var noWindow = ScriptRunner.NoWindow();
        int frames = 0;
        while (true)
        {
            if (policy.Check(noWindow, frames, Application.QuitRequested || _stopRequested, false) is { } exit)
                return exit;
            host.Step();
            StartupClock.AfterFrame();
            frames++;
            // The simulated clock outruns the wall clock; while a real transfer is under way, frames keep to
            // real time so a request's time-out means what it says.
            if (WebRequest.PendingCount > 0 && WebRequest.Backend is HttpClientWebBackend)
                Thread.Sleep(TimeSpan.FromSeconds(host.Options.FrameSeconds));
        }
    }
}
