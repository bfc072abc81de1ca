namespace Longshot.Engine;

/// <summary>
/// What a renderer backend reads each frame: every live camera, light, renderer, particle system,
/// level-of-detail group and blob shadow, in the order they became live. The engine keeps the lists; a backend
/// only reads them (by index, which allocates nothing).
/// </summary>
public static class RenderView
{
    public static IReadOnlyList<Camera> Cameras => RenderWorld.Cameras;

    public static IReadOnlyList<Light> Lights => RenderWorld.Lights;

    public static IReadOnlyList<MeshRenderer> MeshRenderers => RenderWorld.MeshRenderers;

    public static IReadOnlyList<SpriteRenderer> SpriteRenderers => RenderWorld.SpriteRenderers;

    public static IReadOnlyList<Decal> Decals => RenderWorld.Decals;

    public static IReadOnlyList<ParticleSystem> ParticleSystems => RenderWorld.ParticleSystems;

    public static IReadOnlyList<LodGroup> LodGroups => RenderWorld.LodGroups;

    public static IReadOnlyList<BlobShadow> BlobShadows => RenderWorld.BlobShadows;
}
