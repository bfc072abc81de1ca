using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Desktop;

/// <summary>
/// Places rectangles on square pages in shelves: a shelf is a row as tall as the first rectangle put on it, and
/// takes later ones of about its height from left to right. Pages fill in order; a new one opens when no page
/// has room. Rectangles are placed exactly as asked (callers add their own padding).
/// </summary>
internal sealed class ShelfPacker
{
    private readonly record struct Shelf(int Page, int Y, int Height);

    private readonly List<Shelf> _shelves = new();
    private readonly List<int> _shelfUsed = new();
    private readonly List<int> _pageUsed = new();

    public ShelfPacker(int pageSize, int maxPages)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPages);
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    public int PageSize { get; }

    public int MaxPages { get; }

    public int PageCount => _pageUsed.Count;

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> rectangle; false when it is
    /// larger than a page or every page allowed is full.</summary>
    public bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (width <= 0 || height <= 0 || width > PageSize || height > PageSize) return false;
        // The shelf nearest its height that takes it, wasting no more than about a third of that height.
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < height || s.Height > height + height / 3 + 2 || _shelfUsed[i] + width > PageSize) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            int p = 0;
            while (p < _pageUsed.Count && _pageUsed[p] + height > PageSize) p++;
            if (p == _pageUsed.Count)
            {
                if (p == MaxPages) return false;
                _pageUsed.Add(0);
            }
            _shelves.Add(new Shelf(p, _pageUsed[p], height));
            _shelfUsed.Add(0);
            _pageUsed[p] += height;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        page = shelf.Page;
        x = _shelfUsed[best];
        y = shelf.Y;
        _shelfUsed[best] += width;
        return true;
    }
}

/// <summary>
/// The painted sprites of the UI and the world on a few large textures, so that a screen of widgets draws from
/// one texture in one batch instead of one render target per sprite. Each sprite is stored upright with its edge
/// texels repeated round it, so bilinear sampling at its edges gives what a clamped texture of its own gave.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Edge texels repeated round each sprite: bilinear sampling reaches half a texel past an edge.</summary>
    public const int Padding = 2;

    /// <summary>Sprites larger than this on a side keep a texture of their own (a page would hold few of them).</summary>
    public const int MaxSide = 1024;

    private readonly ShelfPacker _packer = new(PageSize, 8);
    private readonly List<RlTexture> _pages = new();
    private RlColor[] _scratch = [];

    public int PageCount => _pages.Count;


    /// <summary>Copies a painted picture (a render target, stored bottom row first) onto a page. False when it is too
    /// large or the pages are full; the caller then keeps the target.</summary>
    public unsafe bool TryAdd(RenderTexture2D painted, out RlTexture page, out Rectangle source, out bool opaque)
    {
        page = default;
        source = default;
        opaque = false;
        int w = painted.Texture.Width, h = painted.Texture.Height;
        if (w > MaxSide || h > MaxSide) return false;
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        if (!_packer.TryPlace(pw, ph, out int index, out int x, out int y)) return false;
        EnsurePage(index);
        RlImage image = LoadImageFromTexture(painted.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<RlColor>(image.Data, w * h);
            if (_scratch.Length < pw * ph) _scratch = new RlColor[pw * ph];
            opaque = true;
            for (int py = 0; py < ph; py++)
            {
                // The target's first row is the picture's bottom: the page keeps pictures upright.
                int row = h - 1 - Math.Clamp(py - Padding, 0, h - 1);
                for (int px = 0; px < pw; px++)
                {
                    var c = pixels[row * w + Math.Clamp(px - Padding, 0, w - 1)];
                    _scratch[py * pw + px] = c;
                    if (c.A != 255) opaque = false;
                }
            }
            UpdateTextureRec(_pages[index], new Rectangle(x, y, pw, ph), new ReadOnlySpan<RlColor>(_scratch, 0, pw * ph));
        }
        finally
        {
            UnloadImage(image);
        }
        page = _pages[index];
        source = new Rectangle(x + Padding, y + Padding, w, h);
        return true;
    }

    private void EnsurePage(int index)
    {
        while (_pages.Count <= index)
        {
            var blank = GenImageColor(PageSize, PageSize, new RlColor(0, 0, 0, 0));
            var texture = LoadTextureFromImage(blank);
            UnloadImage(blank);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            _pages.Add(texture);
            Longshot.Engine.Log.Info($"desktop: sprite atlas page {_pages.Count} ({PageSize}x{PageSize}) opened");
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages) UnloadTexture(page);
        _pages.Clear();
    }
}
