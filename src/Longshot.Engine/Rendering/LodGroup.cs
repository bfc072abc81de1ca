namespace Longshot.Engine;

/// <summary>One level of detail: drawn while the object fills at least <see cref="ScreenRelativeHeight"/> of
/// the screen's height (0 … 1).</summary>
public sealed class Lod
{
    public Lod(float screenRelativeHeight, params Renderer[] renderers)
    {
        ScreenRelativeHeight = screenRelativeHeight;
        Renderers = renderers;
    }

    public float ScreenRelativeHeight { get; set; }

    public Renderer[] Renderers { get; set; }
}

/// <summary>
/// Switches between models of one object by how large it shows: the finest level whose threshold the object's
/// screen height reaches is drawn, the others hidden; below the last threshold nothing is drawn. A disabled
/// group hides nothing. The quality level's bias keeps finer levels further away.
/// </summary>
public sealed class LodGroup : Component
{
    private Lod[] _lods = [];

    public bool Enabled { get; set; } = true;

    /// <summary>The object's size in world units (its height on screen is measured from it).</summary>
    public float Size { get; set; } = 1f;

    public int LodCount => _lods.Length;

    public Lod[] GetLods() => _lods;

    /// <summary>The levels, finest first (thresholds falling).</summary>
    public void SetLods(Lod[] lods)
    {
        ArgumentNullException.ThrowIfNull(lods);
        _lods = lods;
    }

    /// <summary>The share of the camera's view height the object fills, 0 … 1 or more.</summary>
    public float ScreenRelativeHeight(Camera camera)
    {
        float size = Size * MaxScale();
        if (camera.Orthographic) return size / (2f * MathF.Max(camera.OrthographicSize, 1e-4f));
        float distance = MathF.Max((camera.Transform.Position - Transform.Position).Length(), 1e-4f);
        float tan = MathF.Tan(Mathf.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        return size / (2f * distance * tan);
    }

    /// <summary>The level drawn for <paramref name="camera"/>: 0 is the finest, <see cref="LodCount"/> means none.</summary>
    public int SelectLevel(Camera camera)
    {
        float height = ScreenRelativeHeight(camera) * QualitySettings.LodBias;
        for (int i = 0; i < _lods.Length; i++)
            if (height >= _lods[i].ScreenRelativeHeight) return i;
        return _lods.Length;
    }

    /// <summary>Marks the renderers of every level but <paramref name="level"/> hidden (a disabled group hides none).</summary>
    public void Apply(int level)
    {
        bool on = Enabled && IsLive;
        for (int i = 0; i < _lods.Length; i++)
        {
            var renderers = _lods[i].Renderers;
            for (int r = 0; r < renderers.Length; r++)
                if (renderers[r] is { } renderer) renderer.LodHidden = on && i != level;
        }
    }

    private float MaxScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    internal override void EngineEnable() => RenderWorld.LodGroups.Add(this);

    internal override void EngineDisable()
    {
        RenderWorld.LodGroups.Remove(this);
        for (int i = 0; i < _lods.Length; i++)
            foreach (var r in _lods[i].Renderers)
                if (r is not null) r.LodHidden = false;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        var copy = new Lod[_lods.Length];
        for (int i = 0; i < _lods.Length; i++)
        {
            var src = _lods[i];
            var renderers = new Renderer[src.Renderers.Length];
            for (int r = 0; r < renderers.Length; r++) renderers[r] = map.Remap(src.Renderers[r])!;
            copy[i] = new Lod(src.ScreenRelativeHeight, renderers);
        }
        _lods = copy;
    }
}
