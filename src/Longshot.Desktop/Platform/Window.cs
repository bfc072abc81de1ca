using Longshot.Content.Scripting;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The game in a native window: a resizable 1280 × 720 window by default (its size and mode are remembered),
/// borderless full screen on F11 or --fullscreen, vsync with a frame cap, and the engine's frame loop driven by
/// real frame times. While the window has lost focus the game clock is held by not running frames (the time
/// scale, which the game's rules read, is never touched); runs driven by flags keep going. Escape belongs to the
/// game (its back key), so raylib's exit key is off.
/// </summary>
internal sealed class Window : IScriptHost
{
    public const int FrameCap = 240;

    private GameHost _host = null!;
    private readonly LaunchOptions _options;
    private readonly string _dataFolder;
    private readonly Action _draw;
    private Renderers _renderers = null!;
    private readonly Overlay _overlay = new();
    private readonly InputBridge _input = new();
    private string? _shotPath;
    private bool _fullScreen;
    private int _fullScreenVersion;
    private (int W, int H) _windowedSize;

    private Window(LaunchOptions options, string dataFolder)
    {
        _options = options;
        _dataFolder = dataFolder;
        _draw = DrawFrame;
    }

    public bool HasWindow => true;

    public bool ScreenshotPending => _shotPath is not null;

    public void RequestScreenshot(string path) => _shotPath = path;

    /// <summary>Opens the window and plays the game that <paramref name="starting"/> sets up meanwhile; the
    /// window shows once the game is ready for its first frame (a start that fails closes it unseen).</summary>
    public static int Run(LaunchOptions options, string dataFolder, Task<DesktopRun.GameStart> starting) =>
        new Window(options, dataFolder).Loop(starting);

    private int Loop(Task<DesktopRun.GameStart> starting)
    {
        // The UI font's glyphs are drawn on a worker too; only their atlas's upload needs the GL context.
        var glyphs = Task.Run(Fonts.Rasterise);
        var remembered = WindowSettings.Read(_dataFolder, out string? settingsProblem);
        int width = _options.Size?.Width ?? remembered.Width;
        int height = _options.Size?.Height ?? remembered.Height;
        bool fullScreen = _options.FullScreen ?? remembered.FullScreen;
        _windowedSize = (width, height);

        SetTraceLogLevel(_options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        InitWindow(width, height, Application.ProductName);
        StartupClock.Mark("window");
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(FrameCap);
        var fonts = new Fonts(glyphs.GetAwaiter().GetResult());
        StartupClock.Mark("font");
        // The drawing stack needs only the GL context and the fonts: it is made while the game still sets up.
        _renderers = new Renderers(fonts);

        var (host, policy, failed) = starting.GetAwaiter().GetResult();
        if (failed is not null || host is null || policy is null)
        {
            _renderers.Dispose();
            CloseWindow();
            host?.Dispose();
            return failed ?? RunPolicy.Failed;
        }
        using var run = host;
        _host = host;
        if (settingsProblem is not null) Log.Error(settingsProblem);
        Log.Info(_renderers.Fonts.Description);
        ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreen) SetFullScreen(true);
        Screen.Report(GetScreenWidth(), GetScreenHeight(), _fullScreen);
        _fullScreenVersion = Screen.FullScreenVersion;

        _overlay.Visible = _options.Debug;
        var audio = _options.NoSound ? null : AudioOut.Open();
        // A configuration request has been under way since the bootstrap was built; its time-out counts from then.
        host.CountTimeBeforeFirstFrame();

        int exit = 0;
        int frames = 0;
        bool wasFocused = true;
        bool shotTaken = false;
        try
        {
            while (true)
            {
                bool closing = WindowShouldClose() || Application.QuitRequested || DesktopRun.StopRequested;
                if (policy.Check(this, frames, closing, shotTaken && _shotPath is null) is { } code)
                {
                    exit = code;
                    break;
                }
                float dt = GetFrameTime();
                WindowKeys();
                ApplyScreenRequests();
                NoteSleepTimeout();
                Screen.Report(GetScreenWidth(), GetScreenHeight(), _fullScreen);

                bool focused = IsWindowFocused() || _options.Automated;
                if (focused != wasFocused)
                {
                    Log.Notice(focused
                        ? FormattableString.Invariant($"desktop: window focused at {Time.UnscaledTime:0.000} s of game time; the game runs on")
                        : FormattableString.Invariant($"desktop: window lost focus at {Time.UnscaledTime:0.000} s of game time; the game clock is held"));
                    wasFocused = focused;
                }

                // A full-screen ad holds the game as a phone app is held: no game frames and no sound, while
                // the ad runs on its own clock. Scripted and timed runs keep their frames so they always end.
                bool heldByAd = Longshot.Content.GameEntry.AdHoldsGame && !_options.Automated;
                // While an ad holds the game, what the player does belongs to the ad: the game hears none of it.
                if (policy.Script is null && !heldByAd) _input.Feed(GetScreenHeight(), _options.Debug);

                if (_options.Shot is { } shot && !shotTaken && Time.UnscaledTime >= shot.Seconds)
                {
                    _shotPath = shot.Path;
                    shotTaken = true;
                }

                _overlay.Sample(dt);
                if (heldByAd)
                {
                    Longshot.Content.GameEntry.TickHeldAd(dt, _input.PressForAd(GetScreenHeight()));
                    DrawFrame();
                }
                else if (focused)
                {
                    Runtime.Render = _draw;
                    _host.Step(dt);
                    StartupClock.AfterFrame();
                    frames++;
                    HoldPointer(Pointer.LockWanted && policy.Script is null);
                }
                else
                {
                    HoldPointer(false);
                    DrawFrame();
                }
                if (heldByAd) HoldPointer(false);
                if (!heldByAd) audio?.Update();
            }
        }
        finally
        {
            if (!_fullScreen) WindowSettings.Write(_host.DataFolder, GetScreenWidth(), GetScreenHeight(), false);
            else WindowSettings.Write(_host.DataFolder, _windowedSize.W, _windowedSize.H, true);
            _renderers.Dispose();
            audio?.Dispose();
            _input.Dispose();
            CloseWindow();
        }
        return exit;
    }

    /// <summary>Mouse-look: the pointer is captured (hidden, its movement unbounded) while the game wants it and
    /// the window has the focus, and freed as soon as either ends.</summary>
    private static void HoldPointer(bool hold)
    {
        if (hold == Pointer.Locked) return;
        if (hold) DisableCursor();
        else EnableCursor();
        Pointer.Feed.SetLocked(hold);
        Log.Info(hold ? "desktop: pointer captured for mouse-look" : "desktop: pointer freed");
    }

    private void WindowKeys()
    {
        if (IsKeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (IsKeyPressed(KeyboardKey.F9)) _shotPath = Path.Combine(_host.DataFolder, ScreenshotName());
        if (IsKeyPressed(KeyboardKey.F11)) Screen.FullScreen = !_fullScreen;
        if (IsWindowResized() && !_fullScreen) _windowedSize = (GetScreenWidth(), GetScreenHeight());
    }

    private static string ScreenshotName()
    {
        var now = DeviceClock.Now;
        return $"screenshot-{now:yyyyMMdd-HHmmss}.png";
    }

    private int _sleepTimeout = SleepTimeout.SystemSetting;

    /// <summary>A desktop keeps its own power settings; the game's wish is noted once per change.</summary>
    private void NoteSleepTimeout()
    {
        if (Screen.SleepTimeout == _sleepTimeout) return;
        _sleepTimeout = Screen.SleepTimeout;
        Log.Info(_sleepTimeout == SleepTimeout.NeverSleep
            ? "desktop: the game asks the screen never to sleep; the desktop's own power settings decide"
            : "desktop: screen sleep follows the desktop's power settings");
    }

    private void ApplyScreenRequests()
    {
        if (Screen.TakeRequestedSize() is { } size)
        {
            if (!_fullScreen) SetWindowSize(size.Width, size.Height);
            _windowedSize = size;
        }
        if (Screen.FullScreenVersion != _fullScreenVersion)
        {
            _fullScreenVersion = Screen.FullScreenVersion;
            if (Screen.FullScreen != _fullScreen) SetFullScreen(Screen.FullScreen);
        }
    }

    /// <summary>Borderless full screen keeps the desktop's resolution (a mode switch would change it).</summary>
    private void SetFullScreen(bool on)
    {
        if (on == _fullScreen) return;
        ToggleBorderlessWindowed();
        _fullScreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!_fullScreen) SetWindowSize(_windowedSize.W, _windowedSize.H);
    }

    private void DrawFrame()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        var sprites = RenderView.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++) _renderers.Painter.Prepare(sprites[i].Sprite);
        _renderers.Scene.DrawTargets();
        BeginDrawing();
        _renderers.Scene.DrawScreen(w, h);
        _renderers.Ui.Draw(h);
        _overlay.Draw(_renderers.Fonts.Get(), _renderers.Scene.Stats, _renderers.Ui.Drawn);
        if (Gamepad.PointerShown) DrawPadPointer(h);
        if (_shotPath is { } path)
        {
            _shotPath = null;
            Capture(path);
        }
        EndDrawing();
    }

    /// <summary>The pad's pointer: a ring with a dot, over everything.</summary>
    private static void DrawPadPointer(int screenHeight)
    {
        var p = Gamepad.Pointer;
        var at = new System.Numerics.Vector2(p.X, screenHeight - p.Y);
        DrawCircleV(at, 13f, new Raylib_cs.Color(0, 0, 0, 150));
        DrawRing(at, 8f, 11f, 0f, 360f, 24, new Raylib_cs.Color(245, 190, 60, 255));
        DrawCircleV(at, 3f, new Raylib_cs.Color(255, 255, 255, 255));
    }

    /// <summary>Writes what has been drawn so far to a PNG; raylib's own F12 picture is left alone.</summary>
    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"desktop: screenshot folder for {path} could not be made ({ex.Message})");
            return;
        }
        var shot = LoadImageFromScreen();
        bool ok = ExportImage(shot, path);
        UnloadImage(shot);
        if (ok) Log.Notice($"desktop: screenshot written to {path}");
        else Log.Error($"desktop: screenshot could not be written to {path}");
    }
}
