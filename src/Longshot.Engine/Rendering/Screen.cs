namespace Longshot.Engine;

/// <summary>
/// The screen the game draws on. The desktop writes the window's size every frame; headless it stays at
/// 1280 × 720 unless a test sets it. Screen coordinates have their origin at the bottom left, y up.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static bool _fullScreen;

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>Whether the game shows full screen. Setting it asks the desktop to switch (borderless, at the
    /// desktop's resolution); headless it is only remembered.</summary>
    public static bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value) return;
            _fullScreen = value;
            FullScreenVersion++;
        }
    }

    /// <summary>Seconds of no input before the display may sleep; <see cref="SleepTimeout.NeverSleep"/> or
    /// <see cref="SleepTimeout.SystemSetting"/>.</summary>
    public static int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;

    /// <summary>Rises with every request to change the full-screen flag; the window backend compares it.</summary>
    public static int FullScreenVersion { get; private set; }

    /// <summary>A size the game asked for, taken by the window backend once; headless it applies at once.</summary>
    internal static (int Width, int Height)? RequestedSize { get; set; }

    /// <summary>The size the game asked for since the last call, if any (the window backend resizes to it).</summary>
    public static (int Width, int Height)? TakeRequestedSize()
    {
        var size = RequestedSize;
        RequestedSize = null;
        return size;
    }

    /// <summary>Asks for a window size (the desktop resizes the window; headless the size changes now).</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error($"screen size {width}×{height} refused; it stays {Width}×{Height}");
            return;
        }
        Width = width;
        Height = height;
        RequestedSize = (width, height);
        FullScreen = fullScreen;
    }

    /// <summary>The size the window really has (the window backend reports it every frame).</summary>
    public static void Report(int width, int height, bool fullScreen)
    {
        if (width > 0) Width = width;
        if (height > 0) Height = height;
        _fullScreen = fullScreen;
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        _fullScreen = false;
        FullScreenVersion = 0;
        RequestedSize = null;
        SleepTimeout = Engine.SleepTimeout.SystemSetting;
    }
}

/// <summary>Values of <see cref="Screen.SleepTimeout"/> with a meaning of their own.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
