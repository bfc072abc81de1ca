namespace Longshot.Engine;

/// <summary>
/// What a renderer draws: every live camera, light, renderer, particle system, level-of-detail group and blob shadow, kept
/// in the order they were enabled. Components add themselves when they become live and leave when they stop.
/// </summary>
internal static class RenderWorld
{
    public static readonly List<Camera> Cameras = new(8);
    public static readonly List<Light> Lights = new(4);
    public static readonly List<MeshRenderer> MeshRenderers = new(1024);
    public static readonly List<SpriteRenderer> SpriteRenderers = new(64);
    public static readonly List<Decal> Decals = new(256);
    public static readonly List<ParticleSystem> ParticleSystems = new(64);
    public static readonly List<LodGroup> LodGroups = new(64);
    public static readonly List<BlobShadow> BlobShadows = new(64);

    public static void Clear()
    {
        Cameras.Clear();
        Lights.Clear();
        MeshRenderers.Clear();
        SpriteRenderers.Clear();
        Decals.Clear();
        ParticleSystems.Clear();
        LodGroups.Clear();
        BlobShadows.Clear();
    }
}
