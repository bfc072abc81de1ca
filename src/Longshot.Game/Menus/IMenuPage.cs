namespace Longshot.Game;

/// <summary>A page the menu's page manager switches: it is put away whenever another page opens.</summary>
public interface IMenuPage
{
    /// <summary>Puts the page away for another (the store hides without reporting a close).</summary>
    void HideForSwitch();
}
