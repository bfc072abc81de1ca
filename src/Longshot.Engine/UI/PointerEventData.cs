using System.Numerics;

namespace Longshot.Engine;

/// <summary>What is known about one pointer (one finger): one record per finger, reused every frame.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>A record of its own for queries ("what lies under this point"): set <see cref="Position"/>
    /// and pass it to <see cref="EventSystem.RaycastAll(PointerEventData, List{RaycastResult})"/> or a ray
    /// caster.</summary>
    public PointerEventData(EventSystem? eventSystem) => PointerId = -1;

    /// <summary>The finger id of the touch (the desktop's mouse is finger 0; −1 for a query record).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen position in pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost widget under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object that took the press (it gets the release and the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The widget that was under the pointer at the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes the drag of this pointer.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The widget the pointer is over (entered and not exited).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Set false by a press handler (a slider) to follow the finger from its first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    /// <summary>A handler may set it to stop the event from reaching anything else (not used by delivery).</summary>
    public bool Used { get; set; }

    internal void Clear()
    {
        PointerPress = RawPointerPress = PointerDrag = PointerEnter = null;
        IsPressed = Dragging = EligibleForClick = false;
        PointerCurrentRaycast = PointerPressRaycast = default;
        Delta = Vector2.Zero;
    }
}
