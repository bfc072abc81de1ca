namespace Longshot.Engine;

/// <summary>Draws a mesh with a material at its object's world placement.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Whether the mesh casts the sun's shadow (ground and grass, which only receive, do not).</summary>
    public bool CastShadows { get; set; } = true;

    internal override void EngineEnable() => RenderWorld.MeshRenderers.Add(this);

    internal override void EngineDisable() => RenderWorld.MeshRenderers.Remove(this);
}
