using System.Numerics;

namespace Longshot.Engine;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view; world units of the canvas are screen pixels (origin bottom left, y up).</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the 3D world like any object (name tags, floating health bars).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of widgets. A screen canvas is sized and scaled to the screen each frame (by its
/// <see cref="CanvasScaler"/> when it has one) so that its rectangle covers the screen; its widgets take
/// pointers only through an enabled <see cref="GraphicRaycaster"/> on the same object. Canvases draw in
/// <see cref="SortingOrder"/> (higher on top), and inside a canvas later siblings draw over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Live = new(16);
    private static bool _orderDirty;
    private int _sortingOrder;
    private int _enableStamp;
    private static int _nextStamp;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; _orderDirty = true; }
    }

    /// <summary>Screen pixels per canvas unit (set from the scaler for a screen canvas).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen size the canvases fit, in pixels (the window's size; 1280 × 720 headless).</summary>
    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    public RectTransform RectTransform => Transform as RectTransform ??
        throw new InvalidOperationException($"canvas {Name} needs a UI object (new GameObject(name, rect: true))");

    /// <summary>No enabled canvas above it: it is sized to the screen and takes pointers itself.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.ParentInternal; t is not null; t = t.ParentInternal)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>Enabled canvases on active objects, in drawing order (lowest sorting order first).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases
    {
        get
        {
            SortIfNeeded();
            return Live;
        }
    }

    /// <summary>A screen canvas with a scaler to <paramref name="referenceResolution"/> and a ray caster.</summary>
    public static Canvas CreateScreenCanvas(string name, Vector2 referenceResolution, int sortingOrder = 0)
    {
        var go = new GameObject(name, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        go.AddComponent<GraphicRaycaster>();
        canvas.FitScreen();
        return canvas;
    }

    /// <summary>The graphics of this canvas in drawing order (bottom first): active, enabled ones, skipping
    /// the subtrees of disabled nested canvases.</summary>
    public void CollectGraphics(List<Graphic> results)
    {
        results.Clear();
        Collect(Transform, results, true);
    }

    private static void Collect(Transform t, List<Graphic> results, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var list = go.ComponentList;
        if (!isRoot)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Canvas { Enabled: false }) return;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic { IsActiveAndEnabled: true } g) results.Add(g);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results, false);
    }

    /// <summary>Sizes and scales a root screen canvas to the screen; other canvases are left alone.</summary>
    internal void FitScreen()
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || Transform is not RectTransform rt || !IsRootCanvas) return;
        var screen = ScreenSize;
        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler is not null && scaler.Enabled ? scaler.ComputeScale(screen) : 1f;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
        ScaleFactor = scale;
        var size = screen / scale;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var pos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var s = new Vector3(scale, scale, 1f);
        if (rt.ParentInternal is null)
        {
            if (rt.LocalPosition != pos) rt.LocalPosition = pos;
            if (rt.LocalScale != s) rt.LocalScale = s;
            if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
            return;
        }
        // Under a plain object (a page root): the canvas still covers the screen, wherever that object is.
        if (Vector3.DistanceSquared(rt.Position, pos) > 1e-6f) rt.Position = pos;
        if (Quaternion.Dot(rt.Rotation, Quaternion.Identity) < 0.999999f) rt.Rotation = Quaternion.Identity;
        var parentScale = rt.ParentInternal.LossyScale;
        var local = new Vector3(parentScale.X != 0f ? scale / parentScale.X : scale,
            parentScale.Y != 0f ? scale / parentScale.Y : scale, parentScale.Z != 0f ? 1f / parentScale.Z : 1f);
        if (Vector3.DistanceSquared(rt.LocalScale, local) > 1e-10f) rt.LocalScale = local;
    }

    internal static void FitAll()
    {
        for (int i = 0; i < Live.Count; i++) Live[i].FitScreen();
    }

    internal static List<Canvas> LiveList
    {
        get
        {
            SortIfNeeded();
            return Live;
        }
    }

    internal override void EngineEnable()
    {
        if (!Live.Contains(this))
        {
            _enableStamp = ++_nextStamp;
            Live.Add(this);
            _orderDirty = true;
        }
        FitScreen();
    }

    internal override void EngineDisable() => Live.Remove(this);

    internal override void EngineDestroy() => Live.Remove(this);

    internal static void ResetAll()
    {
        Live.Clear();
        _orderDirty = false;
        _nextStamp = 0;
    }

    private static void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable (enable order breaks ties) and allocation-free.
        for (int i = 1; i < Live.Count; i++)
        {
            var c = Live[i];
            int j = i - 1;
            while (j >= 0 && Compare(Live[j], c) > 0)
            {
                Live[j + 1] = Live[j];
                j--;
            }
            Live[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int byOrder = a._sortingOrder.CompareTo(b._sortingOrder);
        return byOrder != 0 ? byOrder : a._enableStamp.CompareTo(b._enableStamp);
    }
}
