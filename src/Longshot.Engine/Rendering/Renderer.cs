namespace Longshot.Engine;

/// <summary>
/// Something the renderer draws on its object's layer. <see cref="SharedMaterial"/> may be shared by many
/// renderers (they batch together); reading <see cref="Material"/> gives this renderer a copy of its own on
/// first use, so changing its colour changes only this renderer.
/// </summary>
public abstract class Renderer : Component
{
    private bool _enabled = true;
    private Material? _material;
    private bool _ownsMaterial;

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material?.Clone() ?? new Material();
                _ownsMaterial = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Drawn this frame: enabled, on an active object, not hidden by a level-of-detail group.</summary>
    public bool IsVisible => _enabled && IsLive && !LodHidden;

    /// <summary>Set by the object's level-of-detail group for the camera being drawn.</summary>
    internal bool LodHidden;

    protected internal override void OnCloned(CloneMap map)
    {
        if (_ownsMaterial && _material is not null) _material = _material.Clone();
        LodHidden = false;
    }
}
