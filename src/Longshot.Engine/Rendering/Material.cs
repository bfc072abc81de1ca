using System.Numerics;

namespace Longshot.Engine;

/// <summary>How a surface looks: a colour (alpha below 1 blends), an optional texture that the colour tints,
/// whether the sun lights it and how much it shines.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Texture repeats across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shown at full colour, without sun or ambient (glow, sky, flashes); fog still applies.</summary>
    public bool Unlit { get; set; }

    /// <summary>How polished the surface is, 0 (matte) … 1: the strength and tightness of the sun's highlight.</summary>
    public float Shininess { get; set; }

    public Material Clone() => new(Name)
    {
        Shininess = Shininess,
        Color = Color,
        MainTexture = MainTexture,
        TextureScale = TextureScale,
        Unlit = Unlit,
    };
}
