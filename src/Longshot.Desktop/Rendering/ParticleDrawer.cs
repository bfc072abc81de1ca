/*
 * Turns decals, sprites and particles into textured quads that all pass through Quad, which takes
 * a centre and two half-axes in engine space and converts the corners for raylib. The two draw
 * methods read the lists in RenderView, filter them by visibility and the camera's layers, and add
 * to the caller's stats. Both switch backface culling off, so a quad shows from either side, and
 * flush raylib's batch before restoring it, because queued quads are drawn with the state in force
 * at the flush.
 */
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Longshot.Engine.Camera;
using Color = Longshot.Engine.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Desktop;

/// <summary>
/// Draws the flat things of the 3D view through raylib's immediate quads: decals on surfaces, sprite renderers
/// (map icons) and particles as camera-facing soft discs (tracers as streaks along their flight). Glowing kinds
/// (muzzle flash, fire, explosion, tracer) add light; the others blend.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly GpuResources _gpu;
    /// <summary>
    /// White with a fading alpha, so the vertex colour alone decides the tint; it serves every
    /// particle and any decal without a texture of its own.
    /// </summary>
    private readonly RlTexture _soft;
    private readonly RlTexture _white;
    private SpritePainter? _painter;

    public ParticleDrawer(GpuResources gpu)
    {
        _gpu = gpu;
        var image = GenImageGradientRadial(64, 64, 0.15f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _soft = LoadTextureFromImage(image);
        // The image is only the CPU copy; once uploaded, the texture no longer needs it.
        UnloadImage(image);
        SetTextureFilter(_soft, TextureFilter.Bilinear);
        var white = GenImageColor(2, 2, Raylib_cs.Color.White);
        _white = LoadTextureFromImage(white);
        UnloadImage(white);
    }

    public SpritePainter Painter
    {
        // Reading before a painter is set throws, while the sprite loop tests the field itself and
        // falls back to the plain white texture.
        get => _painter ?? throw new InvalidOperationException("no sprite painter");
        set => _painter = value;
    }

    public void DrawDecalsAndSprites(Camera cam, Camera3D rlCam, ref FrameStats stats)
    {
        Rlgl.DisableBackfaceCulling();
        var decals = RenderView.Decals;
        var eye = cam.Transform.Position;
        for (int i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            int layer = d.GameObject.Layer;
            if (!d.IsVisible || !cam.SeesLayer(layer)) continue;
            // Compares squared distances, which spares a square root per decal.
            var t = d.Transform;
            // Marks beyond the quality level's draw distance are not worth a quad.
            if (Vector3.DistanceSquared(t.Position, eye) > cam.DrawDistance(layer) * cam.DrawDistance(layer)) continue;
            var tex = d.SharedMaterial?.MainTexture is { } mt ? _gpu.Texture(mt) : _soft;
            // Lifted 0.01 along its forward axis, so the decal does not fight for depth with a
            // surface lying in its own plane.
            var centre = t.Position + t.Forward * 0.01f;
            // Quad expects half-axes, hence half of each size.
            Quad(tex, new Rectangle(0, 0, tex.Width, tex.Height), centre, t.Right * (d.Size.X * 0.5f), t.Up * (d.Size.Y * 0.5f),
                d.CurrentColor);
            stats.Objects++;
        }

        var sprites = RenderView.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsVisible || s.Sprite is not { } sprite || !cam.SeesLayer(s.GameObject.Layer)) continue;
            var t = s.Transform;
            var (tex, src) = _painter is not null ? _painter.Source(sprite) : (_white, new Rectangle(0, 0, 2, 2));
            var scale = t.LossyScale;
            // A flip negates the half-axis, which mirrors the corners while the texture
            // coordinates stay as they are; culling is off, so the reversed winding still draws.
            var right = t.Right * (s.Size.X * 0.5f * scale.X * (s.FlipX ? -1f : 1f));
            var up = t.Up * (s.Size.Y * 0.5f * scale.Y * (s.FlipY ? -1f : 1f));
            // Moves the centre so that the pivot lands on the transform's position, in units of
            // half-axes. A pivot of (0.5, 0) gives a shift of (0, 1): the centre rises by half the
            // height and the bottom edge sits on the position. Because the shift is multiplied by
            // the flipped axes, a flipped sprite mirrors about its pivot.
            var pivotShift = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * 2f;
            var centre = t.Position + right * pivotShift.X + up * pivotShift.Y;
            Quad(tex, src, centre, right, up, s.Color);
            stats.Objects++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(Camera cam, Camera3D rlCam, ref FrameStats stats)
    {
        var systems = RenderView.ParticleSystems;
        if (systems.Count == 0) return;
        // The camera's axes in engine space: billboards face the camera.
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var eye = cam.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        // Blended systems go first and additive ones second, so glow is added on top of smoke-like
        // quads instead of being covered by them. Each system is drawn in exactly one of the two
        // passes and therefore counted once.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) BeginBlendMode(BlendMode.Additive);
            for (int i = 0; i < systems.Count; i++)
            {
                var ps = systems[i];
                if ((ps.Blend == ParticleBlend.Additive) != additive || ps.ParticleCount == 0 || !ps.IsLive || !cam.SeesLayer(ps.GameObject.Layer)) continue;
                var particles = ps.Particles;
                for (int k = 0; k < particles.Length; k++)
                {
                    ref readonly var p = ref particles[k];
                    float age = p.NormalizedAge;
                    // Runs linearly from the full size at age 0 to EndSizeFactor times it at age
                    // 1: with a factor of 3, a particle at age 0.5 is twice its starting size.
                    float size = p.Size * (1f + (ps.EndSizeFactor - 1f) * age);
                    var color = p.Color.WithAlpha(p.Color.A * Fade(ps.Fade, age));
                    if (ps.Shape == ParticleShape.Streak)
                    {
                        // A particle that hardly moves has no usable direction, and normalizing a
                        // zero vector would give NaN, so the camera's forward axis stands in.
                        var along = p.Velocity.LengthSquared() > 1e-6f ? Vector3.Normalize(p.Velocity) : cam.Transform.Forward;
                        // Perpendicular to both the flight and the line of sight, which turns the
                        // streak's broad side to the eye. When the particle flies straight along
                        // that line the product vanishes, and the camera's right axis is used
                        // instead.
                        var side = Vector3.Cross(along, p.Position - eye);
                        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : right;
                        // The streak is 2.4 units long whatever the speed; size sets only its
                        // half-width.
                        Quad(_soft, new Rectangle(0, 0, _soft.Width, _soft.Height), p.Position, along * 1.2f, side * size, color);
                    }
                    else
                    {
                        Quad(_soft, new Rectangle(0, 0, _soft.Width, _soft.Height), p.Position, right * size, up * size, color);
                    }
                }
                stats.Particles += particles.Length;
            }
            // Draws this pass's quads while its blend mode still holds.
            Rlgl.DrawRenderBatchActive();
            if (additive) EndBlendMode();
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Gives the share of alpha left at a normalized age. HoldThenFade stays at 1 until 0.8, then
    /// drops to 0 at 1, passing 0.5 at age 0.9. InAndOut rises over the first sixth of the life,
    /// where it peaks at about 0.83, then sinks linearly. Other kinds fade evenly from the start.
    /// </summary>
    private static float Fade(ParticleFade fade, float age) => fade switch
    {
        ParticleFade.HoldThenFade => age < 0.8f ? 1f : (1f - age) * 5f,
        ParticleFade.InAndOut => MathF.Min(1f, age * 6f) * (1f - age),
        _ => 1f - age,
    };

    /// <summary>A textured rectangle around <paramref name="centre"/> spanned by two half-axes, in engine space.</summary>
    private static void Quad(RlTexture tex, Rectangle src, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Color color)
    {
        var c = SceneRenderer.ToRl(color);
        float u0 = src.X / tex.Width, u1 = (src.X + src.Width) / tex.Width;
        float v0 = src.Y / tex.Height, v1 = (src.Y + MathF.Abs(src.Height)) / tex.Height;
        // A negative source height asks for a vertical flip: the range is measured with the
        // absolute height, then its ends are swapped.
        if (src.Height < 0f) (v0, v1) = (v1, v0);
        var tl = SceneRenderer.ToRl(centre - halfRight + halfUp);
        var bl = SceneRenderer.ToRl(centre - halfRight - halfUp);
        var br = SceneRenderer.ToRl(centre + halfRight - halfUp);
        var tr = SceneRenderer.ToRl(centre + halfRight + halfUp);
        // Makes room for the four vertices before the quad begins, so that a full batch is flushed
        // between quads and not within one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        // Only the two textures made in the constructor are released; those obtained from the GPU
        // resources or the painter are left alone.
        UnloadTexture(_soft);
        UnloadTexture(_white);
    }
}
