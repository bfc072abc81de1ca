using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The keys of the level's actions, one each, stored in the preferences ("Key_Fire" holds the key's number) and
/// changed on the settings page. Two actions never share a key: a rebind to a key another action holds is
/// refused, as are the window's own keys. The arrow keys always move as well, whatever the movement keys are.
/// </summary>
public static class KeyBindings
{
    public enum Outcome
    {
        Bound,
        Taken,
        Reserved,
    }

    /// <summary>The default key of every action, in the order of <see cref="GameAction"/>.</summary>
    public static KeyCode DefaultKey(GameAction action) => action switch
    {
        GameAction.Forward => KeyCode.W,
        GameAction.Back => KeyCode.S,
        GameAction.Left => KeyCode.A,
        GameAction.Right => KeyCode.D,
        GameAction.Fire => KeyCode.F,
        GameAction.Aim => KeyCode.Z,
        GameAction.Crouch => KeyCode.C,
        GameAction.Jump => KeyCode.Space,
        GameAction.Reload => KeyCode.R,
        GameAction.Heal => KeyCode.H,
        _ => KeyCode.P,
    };

    public const int ActionCount = (int)GameAction.Pause + 1;

    /// <summary>The bound key per action; filled from the preferences by <see cref="Load"/>.</summary>
    private static KeyCode[] _keys = Defaults();

    private static KeyCode[] Defaults()
    {
        var keys = new KeyCode[ActionCount];
        for (int i = 0; i < keys.Length; i++) keys[i] = DefaultKey((GameAction)i);
        return keys;
    }

    public static string PrefKey(GameAction action) => PrefKeys.KeyPrefix + action.ToString();

    public static KeyCode KeyOf(GameAction action) => _keys[(int)action];

    public static bool Held(GameAction action) => Input.GetKey(_keys[(int)action]);

    public static bool Pressed(GameAction action) => Input.GetKeyDown(_keys[(int)action]);

    /// <summary>Keys no action may take: the back key, the window's keys, the fixed arrows and the mouse.</summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape or KeyCode.F3 or KeyCode.F9 or
        KeyCode.F11 or KeyCode.F12 or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow or
        KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    /// <summary>The action that holds <paramref name="key"/>, if any.</summary>
    public static GameAction? HolderOf(KeyCode key)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (GameAction)i;
        return null;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and stores it, unless the key is reserved
    /// or another action holds it (then nothing changes and <paramref name="holder"/> names that action).</summary>
    public static Outcome Rebind(GameAction action, KeyCode key, out GameAction? holder)
    {
        holder = null;
        if (IsReserved(key)) return Outcome.Reserved;
        var current = HolderOf(key);
        if (current is not null && current != action)
        {
            holder = current;
            return Outcome.Taken;
        }
        _keys[(int)action] = key;
        PlayerPrefs.SetInt(PrefKey(action), (int)key);
        ApplyAxes();
        return Outcome.Bound;
    }

    /// <summary>Every action back on its default key; the stored keys are removed.</summary>
    public static void Reset()
    {
        _keys = Defaults();
        for (int i = 0; i < ActionCount; i++) PlayerPrefs.DeleteKey(PrefKey((GameAction)i));
        ApplyAxes();
    }

    /// <summary>Reads the stored keys. A stored key that is not a key, is reserved or is already taken by an
    /// earlier action is dropped with a log line, and that action keeps its default (or, when the default is
    /// taken too, stays unbound until the player binds it).</summary>
    public static void Load()
    {
        var keys = new KeyCode[ActionCount];
        for (int i = 0; i < ActionCount; i++)
        {
            string pref = PrefKey((GameAction)i);
            if (!PlayerPrefs.HasKey(pref)) continue;
            int value = PlayerPrefs.GetInt(pref, -1);
            var key = (KeyCode)value;
            if (!Enum.IsDefined(key) || IsReserved(key))
                Log.Error($"\"{pref}\" holds {value.ToString(CultureInfo.InvariantCulture)}, which no action can take; the default stays");
            else if (Array.IndexOf(keys, key) >= 0)
                Log.Error($"\"{pref}\" holds {key}, which an earlier action holds; the default stays");
            else keys[i] = key;
        }
        // A stored key wins over another action's default: that action stays unbound until the player binds it.
        for (int i = 0; i < ActionCount; i++)
        {
            if (keys[i] != KeyCode.None) continue;
            var key = DefaultKey((GameAction)i);
            if (Array.IndexOf(keys, key) >= 0) Log.Error($"{(GameAction)i} is left unbound: its default {key} belongs to another action");
            else keys[i] = key;
        }
        _keys = keys;
        ApplyAxes();
    }

    /// <summary>The movement axes from the movement keys, with the arrows always on them too.</summary>
    public static void ApplyAxes()
    {
        Input.BindAxis("Horizontal", [KeyCode.LeftArrow, KeyOf(GameAction.Left)], [KeyCode.RightArrow, KeyOf(GameAction.Right)]);
        Input.BindAxis("Vertical", [KeyCode.DownArrow, KeyOf(GameAction.Back)], [KeyCode.UpArrow, KeyOf(GameAction.Forward)]);
    }

    /// <summary>Whether a movement key went down this frame.</summary>
    public static bool MovePressed() =>
        Pressed(GameAction.Forward) || Pressed(GameAction.Back) || Pressed(GameAction.Left) || Pressed(GameAction.Right) ||
        Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.DownArrow) ||
        Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow);

    /// <summary>The key's name as the player reads it on a key cap.</summary>
    public static string NameOf(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.LeftShift => "LEFT SHIFT",
        KeyCode.RightShift => "RIGHT SHIFT",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.LeftAlt => "LEFT ALT",
        KeyCode.RightAlt => "RIGHT ALT",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The name of the key an action is bound to.</summary>
    public static string NameOf(GameAction action) => NameOf(KeyOf(action));
}
