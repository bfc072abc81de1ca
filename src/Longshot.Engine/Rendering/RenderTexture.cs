namespace Longshot.Engine;

/// <summary>
/// A picture a camera draws into (the mini-map). UI raw images show it through <see cref="Texture"/>: a
/// texture of the same size that stands for the camera's picture, which the renderer replaces by what the
/// camera drew. Its own pixels are never filled.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Texture = new Texture2D(width, height, name);
        RenderWorldTextures.Register(this);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>What shows the camera's picture in the UI (assign it to a raw image).</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Rises when the size changes; the renderer recreates its target then.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Changes the size (for a target that follows the window).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height) return;
        RenderWorldTextures.Unregister(this);
        Width = width;
        Height = height;
        Texture = new Texture2D(width, height, Name);
        Version++;
        RenderWorldTextures.Register(this);
    }

    /// <summary>Frees the renderer's copy; the texture can no longer be drawn into.</summary>
    public void Release()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        RenderWorldTextures.Unregister(this);
    }

    /// <summary>The render texture that <paramref name="texture"/> stands for, if any.</summary>
    public static RenderTexture? Of(Texture2D? texture) => RenderWorldTextures.Find(texture);
}

/// <summary>Render textures by their stand-in texture, so a renderer finds the picture behind a raw image.</summary>
internal static class RenderWorldTextures
{
    private static readonly Dictionary<Texture2D, RenderTexture> ByTexture = new(ReferenceEqualityComparer.Instance);

    public static IEnumerable<RenderTexture> All => ByTexture.Values;

    public static void Register(RenderTexture rt) => ByTexture[rt.Texture] = rt;

    public static void Unregister(RenderTexture rt) => ByTexture.Remove(rt.Texture);

    public static RenderTexture? Find(Texture2D? texture) =>
        texture is not null && ByTexture.TryGetValue(texture, out var rt) ? rt : null;

    public static void Clear() => ByTexture.Clear();
}
