using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Turns the fingers of <see cref="Input"/> into pointer events on widgets, once per frame before the
/// behaviours' updates, while an enabled event system exists. Each finger is its own pointer: a press goes
/// to the topmost widget that takes pointers (its nearest ancestor with a handler); the release and the drag
/// go to the object that took the press even when the finger has left it; a click needs the release over the
/// same handler. Enter and exit follow the finger while it is down.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> Live = new(2);
    /// <summary>Fingers the game is ready for without making anything when one first touches.</summary>
    private const int SpareRecords = 16;

    private static readonly Dictionary<int, PointerEventData> Pointers = new(SpareRecords);
    // Blank records made ahead: a finger first seen in the middle of play (a second finger on the fire button)
    // takes one instead of making one.
    private static readonly Stack<PointerEventData> Spare = MakeSpare();
    private static readonly List<RaycastResult> Hits = new(32);
    private static readonly List<Graphic> ScratchGraphics = new(256);

    /// <summary>The event system in charge (the last one enabled).</summary>
    public static EventSystem? Current => Live.Count > 0 ? Live[^1] : null;

    /// <summary>How far a finger moves before a press becomes a drag, in pixels.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    internal override void EngineEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    internal override void EngineDisable() => Live.Remove(this);

    internal override void EngineDestroy() => Live.Remove(this);

    /// <summary>Every widget under the pointer's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => RaycastAll(eventData.Position, results);

    /// <summary>Every widget that takes pointers under <paramref name="screenPoint"/>, topmost first: canvases
    /// of higher sorting order first, and inside a canvas later siblings before earlier ones. Canvases
    /// whose ray caster is missing or disabled are left out.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = Canvas.LiveList;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var caster = canvas.GetComponent<GraphicRaycaster>();
            if (caster is null || !caster.IsActiveAndEnabled) continue;
            RaycastCanvas(canvas, screenPoint, results);
        }
    }

    internal static void RaycastCanvas(Canvas canvas, Vector2 screenPoint, List<RaycastResult> results)
    {
        canvas.CollectGraphics(ScratchGraphics);
        for (int i = ScratchGraphics.Count - 1; i >= 0; i--)
        {
            var g = ScratchGraphics[i];
            if (!g.RaycastTarget || !g.HitTest(screenPoint)) continue;
            results.Add(new RaycastResult(g.GameObject, g, canvas, canvas.SortingOrder, i, screenPoint));
        }
        ScratchGraphics.Clear();
    }

    /// <summary>Whether the finger is down on a widget that takes pointers.</summary>
    public static bool IsPointerOverGameObject(int pointerId) =>
        Pointers.TryGetValue(pointerId, out var data) && data.IsPressed && data.PointerCurrentRaycast.IsValid;

    /// <summary>The record of a finger, or null when it was never seen.</summary>
    public static PointerEventData? GetPointer(int pointerId) => Pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>The object on the way up from <paramref name="start"/> that has a live component taking
    /// events of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t is not null; t = t.ParentInternal)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    internal static void Process()
    {
        var system = Current;
        if (system is null || !system.IsActiveAndEnabled) return;
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (!Pointers.TryGetValue(touch.FingerId, out var data))
            {
                if (Spare.TryPop(out var spare))
                {
                    data = spare;
                    data.PointerId = touch.FingerId;
                }
                else data = new PointerEventData(touch.FingerId);
                Pointers[touch.FingerId] = data;
            }
            ProcessTouch(system, data, touch);
        }
    }

    private static void ProcessTouch(EventSystem system, PointerEventData data, Touch touch)
    {
        bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        // A finger that began before this system saw it (or after a reset) starts as a fresh press.
        bool pressed = touch.Phase == TouchPhase.Began || (!released && !data.IsPressed);
        data.Position = touch.Position;
        data.Delta = pressed ? Vector2.Zero : touch.DeltaPosition;
        data.Used = false;

        RaycastAll(touch.Position, Hits);
        var hit = Hits.Count > 0 ? Hits[0] : default;
        Hits.Clear();
        data.PointerCurrentRaycast = hit;
        var hitObject = hit.IsValid ? hit.GameObject : null;

        if (pressed) Press(data, hitObject, hit);
        else if (!released) Move(system, data, hitObject);
        if (released) Release(data, hitObject, touch.Phase == TouchPhase.Canceled);
    }

    private static void Press(PointerEventData data, GameObject? hitObject, RaycastResult hit)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.UseDragThreshold = true;
        data.PointerPressRaycast = hit;
        UpdateHover(data, hitObject);

        var pressHandler = Execute<IPointerDownHandler>(hitObject, data, static (h, d) => h.OnPointerDown(d));
        // Nothing takes the press itself: the object that would take the click holds it.
        pressHandler ??= GetEventHandler<IPointerClickHandler>(hitObject);
        float now = Time.UnscaledTime;
        data.ClickCount = ReferenceEquals(pressHandler, data.PointerPress) && now - data.ClickTime < 0.3f ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressHandler;
        data.RawPointerPress = hitObject;
        data.PointerDrag = GetEventHandler<IDragHandler>(hitObject);
    }

    private static void Move(EventSystem system, PointerEventData data, GameObject? hitObject)
    {
        UpdateHover(data, hitObject);
        var drag = data.PointerDrag;
        if (drag is null || drag.IsDestroyed) return;
        if (!data.Dragging)
        {
            float threshold = data.UseDragThreshold ? system.PixelDragThreshold : 0f;
            var moved = data.Position - data.PressPosition;
            if (moved == Vector2.Zero || moved.LengthSquared() < threshold * threshold) return;
            data.Dragging = true;
            ExecuteOn<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another object than the press cancels the press: no click follows.
            if (data.PointerPress is { } press && !ReferenceEquals(press, drag))
            {
                ExecuteOn<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Delta != Vector2.Zero) ExecuteOn<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerEventData data, GameObject? hitObject, bool cancelled)
    {
        var press = data.PointerPress;
        if (press is not null && !press.IsDestroyed)
        {
            ExecuteOn<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            var clickHandler = GetEventHandler<IPointerClickHandler>(hitObject);
            if (!cancelled && data.EligibleForClick && ReferenceEquals(clickHandler, press))
                ExecuteOn<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && data.PointerDrag is { IsDestroyed: false } drag)
            ExecuteOn<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        UpdateHover(data, null);
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    /// <summary>Exit for the objects from the old widget up to the common ancestor, enter for those from the
    /// new widget up to it.</summary>
    private static void UpdateHover(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old is not null && old.IsDestroyed) old = null;
        if (ReferenceEquals(old, target)) return;
        var common = CommonAncestor(old, target);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t, common); t = t.ParentInternal)
            ExecuteOn<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && !ReferenceEquals(t, common); t = t.ParentInternal)
            ExecuteOn<IPointerEnterHandler>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.ParentInternal)
            for (var y = b.Transform; y is not null; y = y.ParentInternal)
                if (ReferenceEquals(x, y)) return x;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && IsLiveHandler(list[i])) return true;
        return false;
    }

    private static bool IsLiveHandler(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : c.IsLive;

    /// <summary>Delivers to the nearest object on the way up that takes the event; returns it.</summary>
    private static GameObject? Execute<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) ExecuteOn(target, data, call);
        return target;
    }

    /// <summary>Delivers to every live component of <paramref name="go"/> that takes the event.</summary>
    private static void ExecuteOn<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not T handler || !IsLiveHandler(list[i])) continue;
            try { call(handler, data); }
            catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} on {go.Name}"); }
        }
    }

    private static Stack<PointerEventData> MakeSpare()
    {
        var spare = new Stack<PointerEventData>(SpareRecords);
        TopUp(spare);
        return spare;
    }

    private static void TopUp(Stack<PointerEventData> spare)
    {
        while (spare.Count < SpareRecords) spare.Push(new PointerEventData(-1));
    }

    internal static void ResetAll()
    {
        Live.Clear();
        Pointers.Clear();
        TopUp(Spare);
        Hits.Clear();
        ScratchGraphics.Clear();
    }
}
