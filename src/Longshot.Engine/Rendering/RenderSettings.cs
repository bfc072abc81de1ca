namespace Longshot.Engine;

/// <summary>The lighting and fog of the running scene: the sun, the ambient colour and linear distance fog.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.5f);
    public static readonly Color DefaultFogColor = new(0.62f, 0.7f, 0.8f);

    /// <summary>The ambient light from above (the sky's share).</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    /// <summary>The ambient light from below (what the ground throws back); surfaces fade from
    /// <see cref="AmbientLight"/> facing up to this facing down. Null: the same light from every side.</summary>
    public static Color? AmbientGroundColor { get; set; }

    /// <summary>The sky dome that cameras clearing to <see cref="CameraClearFlags.Skybox"/> draw; null: their
    /// background colour.</summary>
    public static Sky? Sky { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = DefaultFogColor;

    /// <summary>Distance from the camera where fog starts (nothing is fogged nearer).</summary>
    public static float FogStartDistance { get; set; } = 30f;

    /// <summary>Distance where fog is complete.</summary>
    public static float FogEndDistance { get; set; } = 300f;

    /// <summary>The scene's sun; when none is set, the first enabled directional light.</summary>
    public static Light? Sun { get; set; }

    /// <summary>The sun that lights the frame: <see cref="Sun"/> when it is live, else the first live
    /// directional light, else none (ambient only).</summary>
    public static Light? ActiveSun
    {
        get
        {
            if (Sun is not null && Sun.IsActiveAndEnabled && Sun.Type == LightType.Directional) return Sun;
            var lights = RenderWorld.Lights;
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Type == LightType.Directional) return lights[i];
            return null;
        }
    }

    internal static void Reset()
    {
        AmbientLight = DefaultAmbient;
        AmbientGroundColor = null;
        Sky = null;
        Fog = false;
        FogColor = DefaultFogColor;
        FogStartDistance = 30f;
        FogEndDistance = 300f;
        Sun = null;
    }
}
