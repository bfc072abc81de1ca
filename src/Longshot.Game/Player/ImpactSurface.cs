using Longshot.Engine;

namespace Longshot.Game;

/// <summary>What a piece of scenery is made of, which decides what a bullet throws up where it strikes it.</summary>
public enum SurfaceKind
{
    Dirt,
    Wood,
    Metal,
    Stone,
    Sand,
    Snow,
}

/// <summary>
/// Marks a collider (or the object above it) with its <see cref="SurfaceKind"/>. A bullet striking unmarked
/// scenery throws up dirt.
/// </summary>
public class ImpactSurface : Behaviour
{
    public SurfaceKind Kind = SurfaceKind.Dirt;

    /// <summary>The surface of what a shot struck.</summary>
    public static SurfaceKind Of(Collider collider) =>
        collider.GameObject.GetComponentInParent<ImpactSurface>()?.Kind ?? SurfaceKind.Dirt;

    /// <summary>Turns an impact's particles into the spray of <paramref name="kind"/>: dust, wood chips, sparks,
    /// stone grit, sand or a snow puff.</summary>
    public static void Style(ParticleSystem spray, SurfaceKind kind)
    {
        switch (kind)
        {
            case SurfaceKind.Wood:
                Look(spray, new Color(0.47f, 0.32f, 0.17f, 0.95f), new Color(0.66f, 0.5f, 0.3f, 0.95f), 0.09f, 3.2f, 1.1f, 0.8f);
                break;
            case SurfaceKind.Metal:
                Look(spray, new Color(1f, 0.86f, 0.45f, 1f), new Color(1f, 0.62f, 0.2f, 1f), 0.05f, 6f, 0.7f, 0.3f);
                break;
            case SurfaceKind.Stone:
                Look(spray, new Color(0.62f, 0.62f, 0.6f, 0.85f), new Color(0.45f, 0.45f, 0.44f, 0.9f), 0.2f, 2f, 0.4f, 2.2f);
                break;
            case SurfaceKind.Sand:
                Look(spray, new Color(0.74f, 0.65f, 0.45f, 0.85f), new Color(0.62f, 0.54f, 0.37f, 0.85f), 0.24f, 1.8f, 0.6f, 2.6f);
                break;
            case SurfaceKind.Snow:
                Look(spray, new Color(0.96f, 0.97f, 1f, 0.9f), new Color(0.85f, 0.9f, 0.96f, 0.9f), 0.3f, 1.7f, 0.25f, 3f);
                break;
            default:
                Look(spray, new Color(0.62f, 0.55f, 0.44f, 0.8f), new Color(0.5f, 0.42f, 0.3f, 0.8f), 0.25f, 1.6f, 0f, 2.5f);
                break;
        }
    }

    private static void Look(ParticleSystem spray, Color a, Color b, float size, float speed, float gravity, float grow)
    {
        spray.StartColor = a;
        spray.StartColorAlt = b;
        spray.RandomBetweenColors = true;
        spray.StartSize = size;
        spray.StartSpeed = speed;
        spray.GravityModifier = gravity;
        spray.EndSizeFactor = grow;
    }
}
