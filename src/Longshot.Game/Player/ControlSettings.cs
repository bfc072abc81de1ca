using System.Collections.Immutable;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The desktop control settings as the level reads them every frame: mouse-look, the scope sensitivity and the
/// text size, read from the preferences once (when a level or the bootstrap starts, and whenever the settings
/// page changes one), so that a damaged entry is reported once rather than every frame. The keys live in
/// <see cref="KeyBindings"/>.
/// </summary>
public static class ControlSettings
{
    public const int DefaultScopeSensitivity = 5;

    /// <summary>Text sizes: small, normal, large, largest.</summary>
    public static readonly ImmutableArray<float> TextScales = [0.85f, 1f, 1.2f, 1.4f];

    public const int DefaultTextSize = 1;

    public static bool MouseLook = true;
    public static int ScopeSensitivity = DefaultScopeSensitivity;
    public static int TextSize = DefaultTextSize;

    public static void Load()
    {
        MouseLook = SafePrefs.GetIntClamped(PrefKeys.MouseLook, 1, 0, 1) == 1;
        ScopeSensitivity = SafePrefs.GetIntClamped(PrefKeys.ScopeSensitivity, DefaultScopeSensitivity, 0, PrefKeys.MaxSensitivity);
        TextSize = SafePrefs.GetIntClamped(PrefKeys.TextSize, DefaultTextSize, 0, TextScales.Length - 1);
        Text.SizeScale = TextScale;
    }

    public static void SetMouseLook(bool on)
    {
        PlayerPrefs.SetInt(PrefKeys.MouseLook, on ? 1 : 0);
        MouseLook = on;
    }

    public static void SetScopeSensitivity(int step)
    {
        ScopeSensitivity = Math.Clamp(step, 0, PrefKeys.MaxSensitivity);
        PlayerPrefs.SetInt(PrefKeys.ScopeSensitivity, ScopeSensitivity);
    }

    public static void SetTextSize(int size)
    {
        TextSize = Math.Clamp(size, 0, TextScales.Length - 1);
        PlayerPrefs.SetInt(PrefKeys.TextSize, TextSize);
        Text.SizeScale = TextScale;
    }

    /// <summary>The factor texts are drawn at for the chosen size.</summary>
    public static float TextScale => TextScales[Math.Clamp(TextSize, 0, TextScales.Length - 1)];
}
