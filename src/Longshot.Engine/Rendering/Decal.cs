using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A mark on a surface (a bullet hole, a blood splat): a rectangle of <see cref="Size"/> lying on the surface
/// whose normal is the object's forward axis, drawn just above it in <see cref="Color"/> (with the material's
/// texture when it has one). It fades out over the last second of <see cref="Lifetime"/> and then removes its
/// object; 0 keeps it. The renderer keeps at most the quality level's number of decals, dropping the oldest.
/// </summary>
public sealed class Decal : Renderer
{
    public Vector2 Size { get; set; } = new(0.2f, 0.2f);

    public Color Color { get; set; } = new(0.08f, 0.07f, 0.06f, 0.9f);

    /// <summary>Seconds until the decal is gone; 0 means it stays.</summary>
    public float Lifetime { get; set; }

    /// <summary>Seconds since the decal appeared.</summary>
    public float Age { get; internal set; }

    /// <summary>The colour this frame, faded near the end of its life.</summary>
    public Color CurrentColor
    {
        get
        {
            if (Lifetime <= 0f) return Color;
            float left = Lifetime - Age;
            return left >= 1f ? Color : Color.WithAlpha(Color.A * Mathf.Clamp01(left));
        }
    }

    internal override void EngineEnable() => RenderWorld.Decals.Add(this);

    internal override void EngineDisable() => RenderWorld.Decals.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Age = 0f;
    }
}
