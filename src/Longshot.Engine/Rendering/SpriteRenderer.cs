using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A sprite in the 3D world (map icons): a rectangle of <see cref="Size"/> world units in the object's local
/// XY plane, its picture readable from the −Z side, tinted by <see cref="Color"/>. Map icons lie flat by
/// turning their object to face up; the mini-map camera sees them through its layer.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    internal override void EngineEnable() => RenderWorld.SpriteRenderers.Add(this);

    internal override void EngineDisable() => RenderWorld.SpriteRenderers.Remove(this);
}
