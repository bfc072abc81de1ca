/*
 * Maps a pointer position to a number in a range and shows that number through the anchors of a
 * fill and a handle. Presses and drags go through FollowPointer to a fraction, then
 * NormalizedValue turns it into a value, and Set limits, rounds, redraws and notifies.
 * OnPointerDown stores the handle offset that later OnDrag calls subtract, so the press has to
 * come first. Changing a bound or the rounding mode also runs Set, so it can change the value and
 * raise the event.
 */
using System.Numerics;

namespace Longshot.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider. With <see cref="WholeNumbers"/> the value is always rounded to a whole number. The fill rectangle
/// is stretched to the value (or a filled fill image gets it as its fill amount) and the handle placed at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _handleOffset;
    private UiEvent<float> _onValueChanged = new();

    public UiEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        // The current value is refitted at once, so the order of setting bounds shows: from 0 … 1
        // at value 0, setting the minimum to 5 gives 1, and then the maximum to 10 gives 5, with
        // an event each time.
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0 … 1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range has no fraction to compute, so it reads as 0.
        get => _min == _max ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        eventData.UseDragThreshold = false;
        _handleOffset = Vector2.Zero;
        // Pressing the handle keeps it under the finger where it was taken; pressing the track jumps there.
        if (HandleRect is { } handle && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position) &&
            RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, out var local))
            _handleOffset = local - handle.Rect.Center;
        else
            FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        // The handle's parent is the preferred track, then the fill's parent, then the slider's
        // own rectangle, so a slider without a handle can still be dragged.
        var area = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? Transform as RectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, out var local)) return;
        local -= _handleOffset;
        var r = area.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? Mathf.InverseLerp(r.XMin, r.XMax, local.X) : Mathf.InverseLerp(r.YMin, r.YMax, local.Y);
        // The fraction was measured from the left or bottom edge; reversed directions count from
        // the opposite one, so 0.3 becomes 0.7.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float input, bool notify)
    {
        // The bounds may be given in either order, but Math.Clamp throws when its minimum exceeds
        // its maximum, so they are sorted first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Redrawn even when the value is unchanged, because a new bound can move the fraction;
        // this comes before the event so listeners find the anchors current.
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A filled image shows the fraction itself, so its rectangle keeps the full anchors 0
            // … 1 instead of being stretched.
            if (fill.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = n;
            }
            else if (reversed)
            {
                // A reversed fill grows from the far edge: at 0.3 it spans 0.7 to 1.
                if (axis == 0) min.X = 1f - n; else min.Y = 1f - n;
            }
            else
            {
                if (axis == 0) max.X = n; else max.Y = n;
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            float at = reversed ? 1f - n : n;
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Equal anchors pin the handle to one point along the axis, while it stays stretched
            // across the other.
            if (axis == 0) min.X = max.X = at; else min.Y = max.Y = at;
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
