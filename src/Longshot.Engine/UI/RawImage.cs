using System.Numerics;

namespace Longshot.Engine;

/// <summary>A texture drawn over the widget's rectangle (a downloaded picture, the mini-map's view).</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture
    {
        get => _texture;
        set { if (!ReferenceEquals(_texture, value)) { _texture = value; Version++; } }
    }

    /// <summary>The part of the texture shown, in 0 … 1 texture coordinates.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set { if (_uvRect != value) { _uvRect = value; Version++; } }
    }

    public void SetNativeSize()
    {
        if (_texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }
}
