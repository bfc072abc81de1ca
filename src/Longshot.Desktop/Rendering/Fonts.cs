using System.Diagnostics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The UI's fonts: a TrueType font of the system (found with fc-match, else in the usual folders) loaded once
/// with a large atlas so text stays readable at any size; raylib's built-in font when none is found. Glyphs
/// outside the loaded set are added by reloading once with the wider set. The first set's glyphs can be drawn
/// into their atlas on any thread (<see cref="Rasterise"/>), so the window's start does it beside the GL set-up.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>Raylib's padding round each glyph of a TrueType atlas.</summary>
    private const int GlyphPadding = 4;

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
    private readonly HashSet<int> _codepoints;
    private Font _font;
    private bool _loaded;

    public Fonts() : this(Rasterise())
    {
    }

    /// <summary>The fonts from glyphs drawn beforehand; the atlas goes to the GPU here (GL thread).</summary>
    public Fonts(Glyphs first)
    {
        _path = first.Path;
        _codepoints = first.Codepoints;
        if (first.Font is { } font)
        {
            _font = font;
            // The atlas arrives with its mipmap levels already averaged (the driver's own pass took 80-110 ms of
            // the GL thread for this 1024² atlas).
            _font.Texture = LoadTextureFromImage(first.Atlas);
            UnloadImage(first.Atlas);
            SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
            Generation++;
        }
        else
        {
            Load();
        }
        _loaded = true;
    }

    /// <summary>The system font found and its first glyph set drawn into an atlas image: no GL, any thread.</summary>
    public sealed record Glyphs(string? Path, HashSet<int> Codepoints, Font? Font, Raylib_cs.Image Atlas);

    public static unsafe Glyphs Rasterise()
    {
        var path = FindSystemFont();
        var codepoints = new HashSet<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 0xA0; c < 0x180; c++) codepoints.Add(c);
        foreach (var r in "×°•…–—“”‘’€₹←→↑↓★✓✗".EnumerateRunes()) codepoints.Add(r.Value);
        if (path is null) return new Glyphs(null, codepoints, null, default);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return new Glyphs(path, codepoints, null, default); }
        var cps = new int[codepoints.Count];
        codepoints.CopyTo(cps);
        // What raylib's LoadFontEx does, less the texture upload: the glyphs, their atlas, and each glyph's
        // picture cut from the atlas.
        var font = new Font { BaseSize = AtlasSize, GlyphCount = cps.Length, GlyphPadding = GlyphPadding };
        fixed (byte* bytes = data)
        fixed (int* points = cps)
            font.Glyphs = LoadFontData(bytes, data.Length, AtlasSize, points, cps.Length, FontType.Default);
        if (font.Glyphs == null) return new Glyphs(path, codepoints, null, default);
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(font.Glyphs, &recs, cps.Length, AtlasSize, GlyphPadding, 0);
        font.Recs = recs;
        for (int i = 0; i < cps.Length; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        return new Glyphs(path, codepoints, font, WithMipLevels(atlas));
    }

    /// <summary>The atlas (grey and alpha, two bytes a pixel) with its mipmap levels after it, in memory raylib
    /// frees; the image given is freed.</summary>
    private static unsafe Raylib_cs.Image WithMipLevels(Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return atlas;
        var plain = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).ToArray();
        var levels = GpuResources.WithMipLevels(plain, atlas.Width, atlas.Height, out int count, channels: 2);
        var data = (byte*)MemAlloc((uint)levels.Length);
        levels.CopyTo(new Span<byte>(data, levels.Length));
        var mipmapped = atlas with { Data = data, Mipmaps = count };
        UnloadImage(atlas);
        return mipmapped;
    }

    /// <summary>Which font the UI uses, for the log.</summary>
    public string Description => _path is null
        ? "desktop: no TrueType font found; UI text uses raylib's built-in font"
        : $"desktop: UI font {_path}";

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
            Finish();
        }
        _loaded = true;
        Generation++;
    }

    private void Finish()
    {
        GenTextureMipmaps(ref _font.Texture);
        SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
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
