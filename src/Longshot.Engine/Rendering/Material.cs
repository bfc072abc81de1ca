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

    /// <summary>A tiling picture laid over the ground in world space, <see cref="DetailScale"/> repeats per metre,
    /// that gives close ground its grain: its red channel is grass, green rock, blue dirt and gravel, alpha snow,
    /// blended per pixel by the surface's slope, its height and the main texture's alpha (the share of dirt or
    /// road painted there). Null: none.</summary>
    public Texture2D? DetailTexture { get; set; }

    public float DetailScale { get; set; } = 0.2f;

    /// <summary>With a detail texture: the whole surface lies under snow (the snow channel wherever it is not rock).</summary>
    public bool DetailSnow { get; set; }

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
        DetailTexture = DetailTexture,
        DetailScale = DetailScale,
        DetailSnow = DetailSnow,
    };
}
