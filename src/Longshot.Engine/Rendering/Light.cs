using System.Numerics;

namespace Longshot.Engine;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light. The renderer lights the scene with one directional sun, its direction the object's forward
/// axis (the direction the light travels), and with the first live point light (a muzzle flash) around its
/// position out to its range.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in metres; it fades to nothing there.</summary>
    public float Range { get; set; } = 6f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void EngineEnable() => RenderWorld.Lights.Add(this);

    internal override void EngineDisable() => RenderWorld.Lights.Remove(this);
}
