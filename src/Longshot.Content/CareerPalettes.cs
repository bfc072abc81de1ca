using System.Collections.Immutable;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>One look of the career levels: ground, sky, light, the scene's own fog and snowfall, the soldiers'
/// uniform (−1: each soldier's own) and the colours of the scenery.</summary>
public sealed record CareerPalette(string Name, Color Ground, Color Sky, Color Ambient, Color Sun, float SunIntensity,
    bool Fog, Color FogColour, float FogStart, float FogEnd, bool Snowfall, int Uniform, IReadOnlyDictionary<string, Color> Colours)
{
    /// <summary>The sky's colour overhead (it fades to the fog colour at the horizon).</summary>
    public Color Zenith { get; init; } = Sky;

    /// <summary>The ambient light from below, thrown back by the ground.</summary>
    public Color GroundLight { get; init; } = Ambient;

    public Color Clouds { get; init; } = Color.White;

    /// <summary>How much of the sky the clouds cover, 0 … 1.</summary>
    public float CloudCover { get; init; }


    public Color Of(string role) => Colours.TryGetValue(role, out var c) ? c : Color.White;
}

/// <summary>The forest and snow palettes of data/careerpalettes.json; the career scenes use the snow one when the
/// chosen theme is 2.</summary>
public static class CareerPalettes
{
    public const string FileName = "careerpalettes.json";

    public static readonly ImmutableArray<string> Roles =
    [
        "concrete", "metal", "wood", "canvas", "foliage", "rock", "water", "road", "containerA", "containerB", "roof",
        "sandbag", "accent",
    ];

    public static (CareerPalette Forest, CareerPalette Snow) Load()
    {
        var top = ContentData.Open(FileName);
        var entries = top.Entries("palettes", minCount: 2);
        CareerPalette? forest = null, snow = null;
        foreach (var e in entries)
        {
            var colours = new Dictionary<string, Color>(StringComparer.Ordinal);
            foreach (var role in Roles) colours[role] = e.Color(role);
            var p = new CareerPalette(e.String("name"), e.Color("ground"), e.Color("sky"), e.Color("ambient"), e.Color("sun"),
                e.Float("sunIntensity", 0f, 4f), e.Int("fog", 0, 1) == 1, e.Color("fogColour"), e.Float("fogStart", 0f, 2000f),
                e.Float("fogEnd", 1f, 5000f), e.Int("snowfall", 0, 1) == 1, e.Int("uniform", -1, SoldierTemplate.Variants - 1), colours)
            {
                Zenith = e.Color("zenith"),
                GroundLight = e.Color("groundLight"),
                Clouds = e.Color("clouds"),
                CloudCover = e.Float("cloudCover", 0f, 1f),
            };
            if (p.FogEnd <= p.FogStart) throw e.Fail("fogEnd", "must lie beyond fogStart");
            if (p.Name == "forest") forest = p;
            else if (p.Name == "snow") snow = p;
            else throw e.Fail("name", $"is \"{p.Name}\"; the palettes are \"forest\" and \"snow\"");
        }
        if (forest is null) throw top.Fail("palettes", "has no \"forest\" palette");
        if (snow is null) throw top.Fail("palettes", "has no \"snow\" palette");
        return (forest, snow);
    }
}
