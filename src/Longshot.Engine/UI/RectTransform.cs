using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors, pivot, anchored position and size.
/// The anchors are fractions of the parent's rectangle; the pivot is the fraction of the own rectangle that
/// sits at the anchored position, measured from the anchor reference point. The local position stays the
/// stored placement (tweens and game code move it directly); the anchored position is read through it. When
/// the parent's rectangle changes (the screen size, a resize), children keep their anchored positions and
/// their local positions follow.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>A new UI object under <paramref name="parent"/>, keeping its local placement (centred on the
    /// parent, 100 × 100 units).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var rt = (RectTransform)new GameObject(name, rect: true).Transform;
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (value != _anchorMin) ChangePlacement(value, _anchorMax, _pivot, _sizeDelta); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (value != _anchorMax) ChangePlacement(_anchorMin, value, _pivot, _sizeDelta); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (value != _pivot) ChangePlacement(_anchorMin, _anchorMax, value, _sizeDelta); }
    }

    /// <summary>The size beyond what the anchors give: with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (value != _sizeDelta) ChangePlacement(_anchorMin, _anchorMax, _pivot, value); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentRect);
        }
        set
        {
            var r = AnchorReference(ParentRect) + value;
            LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => SizeFor(ParentRect.Size);

    /// <summary>The rectangle in local coordinates (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Sets anchors, pivot and size in one change (a builder's shortcut).</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        ChangePlacement(anchorMin, anchorMax, pivot, sizeDelta);
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Stretches over the whole parent rectangle with no margin.</summary>
    public void Stretch() => Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right. For a
    /// screen canvas world space is screen pixels (origin bottom left, y up).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>The world point at the rectangle's centre.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var c = Rect.Center;
            return TransformPoint(new Vector3(c.X, c.Y, 0f));
        }
    }

    private Rect ParentRect => ParentInternal is RectTransform p ? p.Rect : default;

    private Vector2 SizeFor(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 AnchorReference(Rect parentRect)
    {
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Min + parentRect.Size * a;
    }

    private void ChangePlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var oldRect = Rect;
        var anchored = AnchoredPosition;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        AnchoredPosition = anchored;
        OwnRectChanged(oldRect);
    }

    private void OwnRectChanged(Rect oldRect)
    {
        var newRect = Rect;
        if (newRect == oldRect) return;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ParentRectChanged(oldRect, newRect);
    }

    private void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        var oldRef = AnchorReference(oldParent);
        var newRef = AnchorReference(newParent);
        var oldSize = SizeFor(oldParent.Size);
        if (oldRef != newRef)
        {
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X + newRef.X - oldRef.X, p.Y + newRef.Y - oldRef.Y, p.Z);
        }
        OwnRectChanged(new Rect(-_pivot * oldSize, oldSize));
    }

    internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _sizeDelta = r._sizeDelta;
    }
}
