/*
 * Keeps the list of member toggles and switches the others off when one reports through NotifyOn
 * that it is on. Toggle handles its own registration, and its click handler reads AllowSwitchOff.
 */
namespace Longshot.Engine;

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (!t.IsDestroyed && t.IsOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles) if (!t.IsDestroyed) t.IsOn = false;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>
    /// Switching a toggle off does not call back here, so this does not recurse through Toggle
    /// itself.
    /// </summary>
    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (!ReferenceEquals(t, on) && !t.IsDestroyed && t.IsOn) t.IsOn = false;
        }
    }
}
