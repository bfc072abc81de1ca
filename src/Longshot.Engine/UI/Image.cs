using System.Numerics;

namespace Longshot.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>
/// A sprite (or a plain rectangle without one) in the widget's colour. A filled image shows
/// <see cref="FillAmount"/> of itself: horizontally from <see cref="FillOrigin"/> (0 left, 1 right),
/// vertically (0 bottom, 1 top) or radially around the centre (origin 0 bottom, 1 right, 2 top, 3 left).
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private bool _fillClockwise = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (!ReferenceEquals(_sprite, value)) { _sprite = value; Version++; } }
    }

    public ImageType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; Version++; } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (_fillMethod != value) { _fillMethod = value; Version++; } }
    }

    /// <summary>How much of a filled image shows, clamped to 0 … 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v != _fillAmount) { _fillAmount = v; Version++; }
        }
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set { if (_fillOrigin != value) { _fillOrigin = value; Version++; } }
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set { if (_fillClockwise != value) { _fillClockwise = value; Version++; } }
    }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_sprite.Width, _sprite.Height);
    }
}
