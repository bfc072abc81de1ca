using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Longshot.Engine.Camera;
using Color = Longshot.Engine.Color;
using Image = Longshot.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Desktop;

/// <summary>
/// Draws the canvases over the 3D view: images (sprite or plain colour, simple or filled horizontally,
/// vertically or radially), raw images (a texture or a camera's render target) and text in the system font.
/// Screen canvases are in screen pixels with the origin at the bottom left, y up; they are turned into raylib's
/// top-left, y-down pixels here. World canvases (name tags, floating bars) are placed where the main camera
/// sees them.
/// A frame's widgets are first gathered with the texture each draws from and the pixels it may touch; widgets
/// nobody would see (clear, off the screen, under a later opaque widget) are dropped, and the rest are drawn in
/// an order that keeps every overlap as it was while widgets of one texture go to raylib together (painted
/// sprites and plain rectangles share the sprite atlas, text the font's atlas): a screen of widgets takes a few
/// draw calls instead of one or more each. Labels keep their layout while they hold still; no string is made.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private enum Kind : byte
    {
        /// <summary>A textured rectangle: a sprite, a raw image or a part of one.</summary>
        Quad,

        /// <summary>A plain rectangle, drawn with the white block of an atlas page.</summary>
        Rect,

        /// <summary>A radially filled image: a fan over the swept part.</summary>
        Radial,

        Text,
    }

    private struct Item
    {
        public Kind Kind;
        public Graphic Graphic;

        /// <summary>What it batches with: its texture's id, or <see cref="FlatKey"/> for a plain colour.</summary>
        public uint Key;
        public RlTexture Texture;
        public Rectangle Source, Dest;
        public RlColor Tint;
        public LaidOutText? Text;
        public float X0, Y0, X1, Y1;
        public bool Opaque, Hidden;

        /// <summary>A plain rectangle's part left undrawn: a plain rectangle inside it is drawn there with the
        /// two colours already blended.</summary>
        public bool HasHole;
        public float HoleX0, HoleY0, HoleX1, HoleY1;
    }

    /// <summary>The batch key of plain rectangles: they draw with <see cref="_flat"/>, not from a texture.</summary>
    private const uint FlatKey = uint.MaxValue;

    /// <summary>raylib's default vertex stage with a fragment stage that samples nothing: a plain rectangle is
    /// the vertex colour, which is what white texels times that colour gave, without a texture fetch per pixel.</summary>
    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """;

    private readonly GpuResources _gpu;
    private readonly Fonts _fonts;
    private readonly SpritePainter _painter;
    private readonly UiText _text;
    private readonly UiDrawOrder _order = new();
    private readonly List<Graphic> _graphics = new(256);
    private Item[] _items = new Item[128];
    private int _count;
    private int _screenWidth, _screenHeight;
    private uint _boundTexture;
    private readonly Shader _flat;
    private bool _flatOn;

    public UiRenderer(GpuResources gpu, Fonts fonts, SpritePainter painter)
    {
        _gpu = gpu;
        _fonts = fonts;
        _painter = painter;
        _text = new UiText(fonts);
        _flat = LoadShaderFromMemory(null, FlatFragment);
        if (!IsShaderValid(_flat)) Log.Error("desktop: the UI's plain-colour shader did not compile; plain rectangles use raylib's");
    }

    public void Dispose()
    {
        if (_flat.Id != 0) UnloadShader(_flat);
    }

    /// <summary>Widgets drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draw calls the last frame's widgets took: raylib starts a new one at every change of texture, and
    /// under a software rasteriser each costs far more than the quads in it.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(int screenHeight)
    {
        _screenHeight = screenHeight;
        _screenWidth = GetScreenWidth();
        _text.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        int generation = _fonts.Generation;
        Collect();
        // A label that widened the font came after labels measured with the old one: measure them all again.
        if (_fonts.Generation != generation) Collect();
        HideCovered();
        MergeNested();

        _order.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (!item.Hidden) _order.Add(item.X0, item.Y0, item.X1, item.Y1, item.Key);
        }
        var order = _order.Arrange();

        Drawn = 0;
        DrawCalls = 0;
        int visible = 0;
        for (int i = 0; i < _count; i++) if (!_items[i].Hidden) _visible[visible++] = i;
        foreach (int k in order) DrawItem(ref _items[_visible[k]]);
        Flat(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < _count; i++) _items[i] = default;
        _count = 0;
    }

    private int[] _visible = new int[128];

    // ----- gathering -----

    private void Collect()
    {
        for (int i = 0; i < _count; i++) _items[i] = default;
        _count = 0;
        var canvases = Canvas.ActiveCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas) continue;
            bool world = canvas.RenderMode == RenderMode.WorldSpace;
            var camera = world ? Camera.Main : null;
            if (world && camera is null) continue;
            canvas.CollectGraphics(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                var g = _graphics[i];
                if (g.Transform is not RectTransform rt) continue;
                if (!ScreenRect(rt, camera, out var dest, out float scale)) continue;
                var tint = SceneRenderer.ToRl(g.DisplayColor);
                // Fully clear: drawing it would change no pixel.
                if (tint.A == 0) continue;
                switch (g)
                {
                    case Image image: AddImage(image, dest, tint); break;
                    case RawImage raw: AddRaw(raw, dest, tint); break;
                    case Text text: AddText(text, dest, scale, tint); break;
                }
            }
        }
        _graphics.Clear();
    }

    private ref Item Next(Kind kind, Graphic graphic, Rectangle dest, RlColor tint)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _visible, _items.Length);
        }
        ref var item = ref _items[_count];
        item = default;
        item.Kind = kind;
        item.Key = FlatKey;
        item.Graphic = graphic;
        item.Dest = dest;
        item.Tint = tint;
        item.X0 = dest.X;
        item.Y0 = dest.Y;
        item.X1 = dest.X + dest.Width;
        item.Y1 = dest.Y + dest.Height;
        return ref item;
    }

    /// <summary>Keeps the item just made unless it lies wholly off the screen.</summary>
    private void Keep(ref Item item)
    {
        if (item.X1 < 0f || item.Y1 < 0f || item.X0 > _screenWidth || item.Y0 > _screenHeight)
        {
            item = default;
            return;
        }
        _count++;
    }

    /// <summary>The widget's rectangle in raylib pixels (top left, y down), and canvas units to pixels.</summary>
    private bool ScreenRect(RectTransform rt, Camera? camera, out Rectangle dest, out float scale)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            if (camera is not null)
            {
                p = camera.WorldToScreenPoint(p);
                if (p.Z <= camera.NearClipPlane) { dest = default; scale = 0f; return false; }
            }
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float h = rt.Rect.Height;
        scale = h > 1e-4f ? (maxY - minY) / h : 1f;
        dest = new Rectangle(minX, _screenHeight - maxY, maxX - minX, maxY - minY);
        return dest.Width > 0.01f && dest.Height > 0.01f;
    }

    private void AddImage(Image image, Rectangle dest, RlColor tint)
    {
        RlTexture tex = default;
        Rectangle src = default;
        bool opaque = false;
        if (image.Sprite is { } sprite)
        {
            (tex, src) = _painter.Source(sprite, out opaque);
            if (image.PreserveAspect && sprite.Height > 0 && dest.Height > 0)
                dest = Fit(dest, sprite.Width / (float)sprite.Height);
        }
        bool plain = tex.Id == 0;
        if (image.Type != ImageType.Filled || image.FillAmount >= 0.9999f)
        {
            ref var item = ref Next(plain ? Kind.Rect : Kind.Quad, image, dest, tint);
            Use(ref item, tex, src);
            item.Opaque = tint.A == 255 && (plain || opaque);
            Keep(ref item);
            return;
        }
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == 1;
                var d = new Rectangle(fromRight ? dest.X + dest.Width * (1f - fill) : dest.X, dest.Y, dest.Width * fill, dest.Height);
                var s = new Rectangle(fromRight ? src.X + src.Width * (1f - fill) : src.X, src.Y, src.Width * fill, src.Height);
                AddPart(image, plain, tex, s, d, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = image.FillOrigin == 1;
                // Raylib's y runs down: filling from the bottom keeps the lower part of the rectangle.
                var d = new Rectangle(dest.X, fromTop ? dest.Y : dest.Y + dest.Height * (1f - fill), dest.Width, dest.Height * fill);
                var s = new Rectangle(src.X, fromTop ? src.Y : src.Y + src.Height * (1f - fill), src.Width, src.Height * fill);
                AddPart(image, plain, tex, s, d, tint);
                break;
            }
            default:
            {
                ref var item = ref Next(Kind.Radial, image, dest, tint);
                Use(ref item, tex, src);
                Keep(ref item);
                break;
            }
        }
    }

    private void AddPart(Image image, bool plain, RlTexture tex, Rectangle src, Rectangle dest, RlColor tint)
    {
        ref var item = ref Next(plain ? Kind.Rect : Kind.Quad, image, dest, tint);
        Use(ref item, tex, src);
        Keep(ref item);
    }

    /// <summary>Draws the item from <paramref name="tex"/> (none: a plain colour, the shapes texture unsampled).</summary>
    private static void Use(ref Item item, RlTexture tex, Rectangle src)
    {
        if (tex.Id == 0)
        {
            item.Texture = GetShapesTexture();
            item.Source = GetShapesTextureRectangle();
            return;
        }
        item.Texture = tex;
        item.Source = src;
        item.Key = tex.Id;
    }

    private static Rectangle Fit(Rectangle dest, float aspect)
    {
        float w = dest.Width, h = dest.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
    }

    private void AddRaw(RawImage raw, Rectangle dest, RlColor tint)
    {
        if (raw.Texture is not { } texture)
        {
            ref var plain = ref Next(Kind.Rect, raw, dest, tint);
            Use(ref plain, default, default);
            plain.Opaque = tint.A == 255;
            Keep(ref plain);
            return;
        }
        var uv = raw.UvRect;
        var tex = _gpu.Texture(texture);
        ref var item = ref Next(Kind.Quad, raw, dest, tint);
        item.Texture = tex;
        item.Key = tex.Id;
        // A camera's target is stored bottom row first: a negative height turns it upright.
        item.Source = Longshot.Engine.RenderTexture.Of(texture) is not null
            ? new Rectangle(uv.X * tex.Width, (1f - uv.YMin) * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height)
            : new Rectangle(uv.X * tex.Width, (1f - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Keep(ref item);
    }

    private void AddText(Text text, Rectangle dest, float scale, RlColor tint)
    {
        if (text.Length == 0) return;
        var layout = _text.Get(text, dest.Width, dest.Height, scale);
        if (layout.GlyphCount == 0) return;
        ref var item = ref Next(Kind.Text, text, dest, tint);
        item.Texture = _fonts.Get().Texture;
        item.Key = item.Texture.Id;
        item.Text = layout;
        item.X0 = dest.X + layout.MinX;
        item.Y0 = dest.Y + layout.MinY;
        item.X1 = dest.X + layout.MaxX;
        item.Y1 = dest.Y + layout.MaxY;
        Keep(ref item);
    }

    /// <summary>Drops widgets that a later opaque widget covers whole: every pixel of theirs is painted over.</summary>
    private void HideCovered()
    {
        for (int j = _count - 1; j > 0; j--)
        {
            ref var cover = ref _items[j];
            if (!cover.Opaque || cover.Hidden) continue;
            for (int i = 0; i < j; i++)
            {
                ref var item = ref _items[i];
                if (item.X0 >= cover.X0 && item.Y0 >= cover.Y0 && item.X1 <= cover.X1 && item.Y1 <= cover.Y1) item.Hidden = true;
            }
        }
    }

    /// <summary>A plain rectangle drawn inside an earlier plain rectangle, with nothing between them over it
    /// (the briefing's card on its shade, a bar's fill in its plate), is drawn once in the colour the two blends
    /// would leave, and the outer one is drawn round it: those pixels are blended once, not twice.</summary>
    private void MergeNested()
    {
        for (int j = 1; j < _count; j++)
        {
            ref var inner = ref _items[j];
            if (inner.Hidden || inner.Kind != Kind.Rect || inner.Key != FlatKey) continue;
            for (int i = j - 1; i >= 0; i--)
            {
                ref var outer = ref _items[i];
                if (outer.Hidden || outer.X0 > inner.X1 || outer.X1 < inner.X0 || outer.Y0 > inner.Y1 || outer.Y1 < inner.Y0) continue;
                // The first widget below it decides: a plain rectangle round it, with no hole yet, merges.
                if (outer.Kind == Kind.Rect && outer.Key == FlatKey && !outer.HasHole && outer.X0 <= inner.X0 &&
                    outer.Y0 <= inner.Y0 && outer.X1 >= inner.X1 && outer.Y1 >= inner.Y1)
                {
                    inner.Tint = Over(inner.Tint, outer.Tint);
                    outer.HasHole = true;
                    outer.HoleX0 = inner.Dest.X;
                    outer.HoleY0 = inner.Dest.Y;
                    outer.HoleX1 = inner.Dest.X + inner.Dest.Width;
                    outer.HoleY1 = inner.Dest.Y + inner.Dest.Height;
                }
                break;
            }
        }
    }

    /// <summary>One colour that blended over anything leaves what <paramref name="top"/> blended over
    /// <paramref name="below"/> blended over it leaves.</summary>
    internal static RlColor Over(RlColor top, RlColor below)
    {
        float at = top.A / 255f, ab = below.A / 255f;
        float a = at + ab * (1f - at);
        if (a <= 0f) return new RlColor(0, 0, 0, 0);
        byte Mix(byte t, byte b) => (byte)Math.Clamp((int)((t * at + b * ab * (1f - at)) / a + 0.5f), 0, 255);
        return new RlColor(Mix(top.R, below.R), Mix(top.G, below.G), Mix(top.B, below.B), (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255));
    }

    // ----- drawing -----

    /// <summary>Notes what the next quads are drawn with, counting a draw call when it changes.</summary>
    private void Bind(uint key)
    {
        if (DrawCalls > 0 && key == _boundTexture) return;
        DrawCalls++;
        _boundTexture = key;
        Flat(key == FlatKey);
    }

    private void Flat(bool on)
    {
        if (on == _flatOn || _flat.Id == 0 && on) return;
        _flatOn = on;
        if (on) BeginShaderMode(_flat);
        else EndShaderMode();
    }

    private void DrawItem(ref Item item)
    {
        Drawn++;
        Bind(item.Key);
        switch (item.Kind)
        {
            case Kind.Quad:
                DrawTexturePro(item.Texture, item.Source, item.Dest, Vector2.Zero, 0f, item.Tint);
                break;
            case Kind.Rect:
                if (!item.HasHole)
                {
                    DrawRectangleRec(item.Dest, item.Tint);
                    break;
                }
                // Round the hole: above, below, left and right of it, edge for edge on the hole's own sums.
                float x0 = item.Dest.X, y0 = item.Dest.Y, x1 = item.Dest.X + item.Dest.Width, y1 = item.Dest.Y + item.Dest.Height;
                Plain(item.Texture, x0, y0, x1, item.HoleY0, item.Tint);
                Plain(item.Texture, x0, item.HoleY1, x1, y1, item.Tint);
                Plain(item.Texture, x0, item.HoleY0, item.HoleX0, item.HoleY1, item.Tint);
                Plain(item.Texture, item.HoleX1, item.HoleY0, x1, item.HoleY1, item.Tint);
                break;
            case Kind.Radial:
                DrawRadial((Image)item.Graphic, item.Texture, item.Source, item.Dest, item.Tint);
                break;
            case Kind.Text:
                _text.Draw(item.Text!, item.Dest, item.Tint);
                break;
        }
    }

    /// <summary>A plain quad between two corners, its corners in the order raylib's rectangles send them.</summary>
    private static void Plain(RlTexture shapes, float x0, float y0, float x1, float y1, RlColor tint)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A radial fill as a fan from its centre (360), edge middle (180) or corner (90) over the swept part,
    /// sent as quads (each triangle with its last corner twice) so it joins the batch of its texture.</summary>
    private static void DrawRadial(Image image, RlTexture tex, Rectangle src, Rectangle dest, RlColor tint)
    {
        float fill = image.FillAmount;
        // Work in y-up screen space with the rectangle's own frame, angles counter-clockwise from +x.
        float total = image.FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
        int origin = image.FillOrigin & 3;
        Vector2 centre;
        float start;
        if (image.FillMethod == FillMethod.Radial360)
        {
            centre = new Vector2(0.5f, 0.5f);
            start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        }
        else if (image.FillMethod == FillMethod.Radial180)
        {
            centre = origin switch { 0 => new Vector2(0.5f, 0f), 1 => new Vector2(0f, 0.5f), 2 => new Vector2(0.5f, 1f), _ => new Vector2(1f, 0.5f) };
            start = origin switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        }
        else
        {
            centre = origin switch { 0 => new Vector2(0f, 0f), 1 => new Vector2(0f, 1f), 2 => new Vector2(1f, 1f), _ => new Vector2(1f, 0f) };
            start = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        }
        float sweep = total * fill * (image.FillClockwise ? -1f : 1f);
        if (image.FillMethod != FillMethod.Radial360 && image.FillClockwise) start += total;
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        // Room for the whole fan first: a batch flushed half way would lose the texture.
        Rlgl.CheckRenderBatchLimit(4 * steps);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var last = Edge(centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(centre, start + sweep * i / steps);
            Vertex(centre, tex, src, dest);
            Vertex(last, tex, src, dest);
            Vertex(next, tex, src, dest);
            Vertex(next, tex, src, dest);
            last = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from <paramref name="centre"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 centre, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.MaxValue;
        if (dir.X > 1e-6f) t = MathF.Min(t, (1f - centre.X) / dir.X);
        if (dir.X < -1e-6f) t = MathF.Min(t, -centre.X / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (1f - centre.Y) / dir.Y);
        if (dir.Y < -1e-6f) t = MathF.Min(t, -centre.Y / dir.Y);
        return centre + dir * t;
    }

    private static void Vertex(Vector2 unit, RlTexture tex, Rectangle src, Rectangle dest)
    {
        // A negative source height is a picture stored bottom row first (a render target).
        float fromTop = src.Height < 0f ? unit.Y : 1f - unit.Y;
        Rlgl.TexCoord2f((src.X + unit.X * src.Width) / tex.Width, (src.Y + fromTop * MathF.Abs(src.Height)) / tex.Height);
        Rlgl.Vertex2f(dest.X + unit.X * dest.Width, dest.Y + (1f - unit.Y) * dest.Height);
    }
}
