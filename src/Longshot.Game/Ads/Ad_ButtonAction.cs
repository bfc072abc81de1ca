namespace Longshot.Game;

/// <summary>One interstitial flag per player action; its position in the table is the <see cref="AdManager.Actiontype"/>
/// value it stands for.</summary>
public class Ad_ButtonAction
{
    /// <summary>The action the entry stands for (informational: lookups go by position).</summary>
    public int CurrentAction;

    public bool IsActive;

    public Ad_ButtonAction() { }

    public Ad_ButtonAction(int currentAction, bool isActive)
    {
        CurrentAction = currentAction;
        IsActive = isActive;
    }
}
