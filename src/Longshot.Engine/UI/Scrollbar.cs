/*
 * Turns pointer presses and drags into a scroll position and lays out the handle to match. A press
 * sets _grabOffset and later drags reuse it, so OnPointerDown has to come before OnDrag. Both
 * reach FollowPointer, which maps the screen point to a fraction and assigns Value. Set then
 * clamps, snaps, redraws and last of all notifies, so listeners already see the new value and
 * handle anchors.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A scroll position 0 … 1 shown by a handle that covers <see cref="Size"/> of the track; dragging the
/// handle or pressing the track moves it. With <see cref="NumberOfSteps"/> above 1 the value snaps to steps.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    /// <summary>
    /// Distance along the scroll axis from the handle's centre to the press, in the parent's local
    /// units; zero after a track press.
    /// </summary>
    private float _grabOffset;
    private UiEvent<float> _onValueChanged = new();

    public UiEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set { _size = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    public int NumberOfSteps
    {
        get => _steps;
        set { _steps = Math.Max(0, value); Set(_value, true); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        eventData.UseDragThreshold = false;
        _grabOffset = 0f;
        // Taking the handle only records the offset, so the value holds until a drag; a press
        // elsewhere brings the handle's centre to the pointer.
        if (HandleRect is { } handle && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position) &&
            HandleRect.Parent is RectTransform area &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, out var local))
            _grabOffset = Along(local) - Along(HandleCenterIn(area));
        else
            FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private float Along(Vector2 v) => Horizontal ? v.X : v.Y;

    private Vector2 HandleCenterIn(RectTransform area)
    {
        var c = HandleRect!.Rect.Center;
        var world = HandleRect.TransformPoint(new Vector3(c.X, c.Y, 0f));
        var local = area.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        var area = HandleRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local)) return;
        var r = area.Rect;
        float length = Horizontal ? r.Width : r.Height;
        float start = Horizontal ? r.XMin : r.YMin;
        // The handle's near edge can travel only the length the handle leaves over. With length
        // 200, size 0.2 and an ungrabbed pointer 100 from the start, free is 160, the edge lands
        // at 80 and t is 0.5.
        float free = length * (1f - _size);
        // A handle as long as the track leaves no travel to divide by, so the value stays.
        if (free <= 0f) return;
        float handleStart = Along(local) - _grabOffset - length * _size * 0.5f - start;
        float t = Mathf.Clamp01(handleStart / free);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        Value = t;
    }

    private void Set(float input, bool notify)
    {
        float v = float.IsNaN(input) ? 0f : Mathf.Clamp01(input);
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1, so 0.6 becomes round(2.4) / 4 = 0.5.
        if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle) return;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        float at = reversed ? 1f - _value : _value;
        // Value 0.5 with size 0.2 spans 0.4 to 0.6; value 1 spans 0.8 to 1.
        float lo = at * (1f - _size), hi = lo + _size;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Horizontal) { min.X = lo; max.X = hi; }
        else { min.Y = lo; max.Y = hi; }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }
}
