namespace Longshot.Engine;

/// <summary>The tints a selectable puts on its target graphic in each state.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor,
    float ColorMultiplier = 1f)
{
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// The base of widgets the player works (button, slider, toggle, dropdown, scroll bar): an interactable
/// switch and the state tint of its target graphic (pressed while a finger is down on it and over it).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pointerDown;
    private bool _pointerInside;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state tint (the graphic on the same object when not set).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyTint();
        }
    }

    /// <summary>Whether the tint follows the state.</summary>
    public bool TintTransition { get; set; } = true;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown && _pointerInside ? SelectionState.Pressed :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    public bool IsPressed => _pointerDown && _pointerInside && IsInteractable();

    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }

    internal override void EngineEnable() => ApplyTint();

    internal override void EngineDisable()
    {
        _pointerDown = _pointerInside = false;
        // A switched-off widget shows its resting look, not the press it had when it went away.
        if (TargetGraphic is { } g && TintTransition) g.Tint = _interactable ? _colors.NormalColor : _colors.DisabledColor;
    }

    protected void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null || !TintTransition) return;
        var c = CurrentState switch
        {
            SelectionState.Pressed => _colors.PressedColor,
            SelectionState.Highlighted => _colors.HighlightedColor,
            SelectionState.Disabled => _colors.DisabledColor,
            _ => _colors.NormalColor,
        };
        float m = _colors.ColorMultiplier;
        g.Tint = new Color(Mathf.Clamp01(c.R * m), Mathf.Clamp01(c.G * m), Mathf.Clamp01(c.B * m), Mathf.Clamp01(c.A * m));
    }
}
