using System.Numerics;

namespace Longshot.Engine;

/// <summary>Inner margins of a layout group, in the group's units.</summary>
[Serializable]
public sealed class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }
}

/// <summary>
/// Lines its active children up from left to right after every frame's updates: the first starts
/// <see cref="Padding"/>.Left from the left edge, each next one <see cref="Spacing"/> after the previous; the
/// row is aligned inside the margins by <see cref="ChildAlignment"/>. Children keep their own sizes.
/// </summary>
public sealed class HorizontalLayoutGroup : Behaviour
{
    private static readonly List<HorizontalLayoutGroup> Live = new(8);

    private RectOffset _padding = new();

    public RectOffset Padding
    {
        get => _padding;
        set => _padding = value ?? new RectOffset();
    }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children now (it also happens after every frame's updates).</summary>
    public void SetLayout()
    {
        if (Transform is not RectTransform self) return;
        var rect = self.Rect;
        var pad = _padding;
        var children = self.ChildList;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            total += c.SizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float innerWidth = rect.Width - pad.Left - pad.Right;
        float innerHeight = rect.Height - pad.Top - pad.Bottom;
        float x = pad.Left + (innerWidth - total) * (column * 0.5f);
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            if (c.AnchorMin != topLeft) c.AnchorMin = topLeft;
            if (c.AnchorMax != topLeft) c.AnchorMax = topLeft;
            var size = c.SizeDelta;
            float top = pad.Top + (innerHeight - size.Y) * (row * 0.5f);
            var pos = new Vector2(x + size.X * c.Pivot.X, -top - size.Y * (1f - c.Pivot.Y));
            if (c.AnchoredPosition != pos) c.AnchoredPosition = pos;
            x += size.X + Spacing;
        }
    }

    internal static void LayoutAll()
    {
        for (int i = 0; i < Live.Count; i++) Live[i].SetLayout();
    }

    internal override void EngineEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
    }

    internal override void EngineDisable() => Live.Remove(this);

    internal override void EngineDestroy() => Live.Remove(this);

    internal static void ResetAll() => Live.Clear();
}
