using System.Collections.Immutable;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The settings page's key list: one button per action showing its key. Pressing one waits for the next key:
/// a free key is bound and stored, a key another action holds or the window owns is refused with a line that
/// says why, and pressing the button again (or leaving the page) stops waiting. RESET puts every key back.
/// </summary>
public class KeyBindingList : Behaviour
{
    public Text?[] Keylabels = [];
    public Text? Message;

    /// <summary>The action waiting for its key; −1 when none.</summary>
    public int Waiting = -1;

    private static readonly ImmutableArray<KeyCode> AllKeys = [.. Enum.GetValues<KeyCode>()];

    protected override void OnEnable()
    {
        Waiting = -1;
        Refresh();
        Say("");
    }

    protected override void OnDisable() => Waiting = -1;

    /// <summary>A key button: wait for the action's new key, or stop waiting.</summary>
    public void Choose(int action)
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
        if (Waiting == action)
        {
            Waiting = -1;
            Refresh();
            Say("");
            return;
        }
        Waiting = action;
        Refresh();
        Say("PRESS A KEY FOR " + Title((GameAction)action) + " · PRESS THE BUTTON AGAIN TO CANCEL");
    }

    protected override void Update()
    {
        if (Waiting < 0) return;
        foreach (var key in AllKeys)
        {
            if (key is KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 || !Input.GetKeyDown(key)) continue;
            Bind((GameAction)Waiting, key);
            return;
        }
    }

    public void Bind(GameAction action, KeyCode key)
    {
        var outcome = KeyBindings.Rebind(action, key, out var holder);
        string name = KeyBindings.NameOf(key);
        switch (outcome)
        {
            case KeyBindings.Outcome.Bound:
                Waiting = -1;
                Say(Title(action) + " IS ON " + name);
                break;
            case KeyBindings.Outcome.Taken:
                Say(name + " IS TAKEN BY " + Title(holder!.Value) + " · PRESS ANOTHER KEY");
                break;
            default:
                Say(name + " CANNOT BE BOUND · PRESS ANOTHER KEY");
                break;
        }
        Refresh();
    }

    public void ResetKeys()
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
        KeyBindings.Reset();
        Waiting = -1;
        Refresh();
        Say("EVERY KEY IS BACK ON ITS DEFAULT");
    }

    public void Refresh()
    {
        for (int i = 0; i < Keylabels.Length; i++)
            if (Keylabels[i]) Keylabels[i]!.Content = i == Waiting ? "…" : KeyBindings.NameOf((GameAction)i);
    }

    private void Say(string line)
    {
        if (Message) Message!.Content = line;
    }

    /// <summary>An action's name on the page.</summary>
    public static string Title(GameAction action) => action switch
    {
        GameAction.Forward => "FORWARD",
        GameAction.Back => "BACK",
        GameAction.Left => "LEFT",
        GameAction.Right => "RIGHT",
        GameAction.Fire => "FIRE",
        GameAction.Aim => "AIM",
        GameAction.Crouch => "CROUCH",
        GameAction.Jump => "JUMP",
        GameAction.Reload => "RELOAD",
        GameAction.Heal => "HEAL",
        _ => "PAUSE",
    };
}
