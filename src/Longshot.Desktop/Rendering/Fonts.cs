using System.Diagnostics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The UI's fonts: a TrueType font of the system (found with fc-match, else in the usual folders) loaded once
/// with a large atlas so text stays readable at any size; raylib's built-in font when none is found. Glyphs
/// outside the loaded set are added by reloading once with the wider set.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private const int AtlasSize = 64;

    private static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    private readonly string? _path;
    private readonly HashSet<int> _codepoints = new();
    private Font _font;
    private bool _loaded;

    public Fonts()
    {
        _path = FindSystemFont();
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        for (int c = 0xA0; c < 0x180; c++) _codepoints.Add(c);
        foreach (var r in "×°•…–—“”‘’€₹←→↑↓★✓✗".EnumerateRunes()) _codepoints.Add(r.Value);
        Load();
        Log.Info(_path is null
            ? "desktop: no TrueType font found; UI text uses raylib's built-in font"
            : $"desktop: UI font {_path}");
    }

    public bool IsTrueType => _path is not null;

    /// <summary>Rises with every (re)load: glyph indices and metrics of an older font are no longer valid.</summary>
    public int Generation { get; private set; }

    /// <summary>The font, widened first if <paramref name="text"/> has glyphs it lacks (rare, not per frame).</summary>
    public Font Get(string? text = null)
    {
        if (text is not null && _path is not null)
        {
            bool grew = false;
            foreach (var r in text.EnumerateRunes())
                if (r.Value >= 32 && _codepoints.Add(r.Value)) grew = true;
            if (grew) Load();
        }
        return _font;
    }

    /// <summary>Widens the glyph set for characters of a label (called when a label changes, not every frame).</summary>
    public void Cover(ReadOnlySpan<char> chars)
    {
        if (_path is null) return;
        bool grew = false;
        foreach (char c in chars)
            if (c >= 32 && !char.IsSurrogate(c) && _codepoints.Add(c)) grew = true;
        if (grew) Load();
    }

    private void Load()
    {
        // Text already queued with the old atlas must be drawn before that atlas goes.
        if (_loaded) Rlgl.DrawRenderBatchActive();
        if (_loaded && _path is not null) UnloadFont(_font);
        if (_path is null)
        {
            _font = GetFontDefault();
        }
        else
        {
            var cps = new int[_codepoints.Count];
            _codepoints.CopyTo(cps);
            _font = LoadFontEx(_path, AtlasSize, cps, cps.Length);
            GenTextureMipmaps(ref _font.Texture);
            SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        _loaded = true;
        Generation++;
    }

    private static string? FindSystemFont()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:style=Regular"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p is not null)
            {
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file)) return file;
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: look in the usual places.
        }
        foreach (var path in CommonPaths) if (File.Exists(path)) return path;
        return null;
    }

    public void Dispose()
    {
        if (_loaded && _path is not null) UnloadFont(_font);
        _loaded = false;
    }
}
