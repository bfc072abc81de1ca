namespace Longshot.Engine;

/// <summary>
/// The sky a camera clearing to <see cref="CameraClearFlags.Skybox"/> draws around itself: a gradient from the
/// horizon up to the zenith (and down to <see cref="Below"/> under the horizon), a disc and glow where the sun
/// stands, and a layer of clouds that drifts with the wind on scaled time.
/// </summary>
public sealed class Sky
{
    public Color Zenith { get; set; } = new(0.33f, 0.55f, 0.85f);

    public Color Horizon { get; set; } = new(0.75f, 0.84f, 0.92f);

    /// <summary>The colour under the horizon, seen only past the edge of the ground.</summary>
    public Color Below { get; set; } = new(0.5f, 0.55f, 0.5f);

    /// <summary>The sun disc's angular radius in degrees; 0 draws no disc.</summary>
    public float SunSize { get; set; } = 1.6f;

    public Color Clouds { get; set; } = new(1f, 1f, 1f);

    /// <summary>How much of the sky the clouds cover, 0 (clear) … 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.45f;

    /// <summary>How fast the clouds drift, in cloud-layer widths per minute.</summary>
    public float CloudDrift { get; set; } = 0.15f;
}
