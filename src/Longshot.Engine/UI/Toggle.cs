namespace Longshot.Engine;

/// <summary>An on/off switch flipped by a click. Its <see cref="Graphic"/> (the check mark) is shown while on.
/// In a <see cref="ToggleGroup"/> turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private ToggleGroup? _group;
    private UiEvent<bool> _onValueChanged = new();

    public UiEvent<bool> OnValueChanged => _onValueChanged;

    /// <summary>The check mark shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // In a group that must keep one on, clicking the one that is on leaves it on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (Graphic is { } mark) mark.Enabled = value;
        if (_isOn == value) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        if (notify) _onValueChanged.Invoke(value);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // A copied group already lists its copied toggles; a group outside the copy learns of this one here.
        _group?.Register(this);
    }
}
