/*
 * Tests rebinding, storing and loading of the action keys. Rebind changes the live binding and its
 * pref together, Load rebuilds the live bindings from the prefs, and Reset clears both. Prefs
 * outlast a host restart while the live bindings do not, so a start has to call Load.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public sealed class KeyBindingTests
{
    /// <summary>
    /// Z is the default key of Aim, so that refusal names Aim as the holder. Reserved keys belong
    /// to no action, so their holder is null.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Fire, KeyCode.Z, KeyBindings.Outcome.Taken, GameAction.Aim)]
    [InlineData(GameAction.Fire, KeyCode.Escape, KeyBindings.Outcome.Reserved, null)]
    [InlineData(GameAction.Jump, KeyCode.UpArrow, KeyBindings.Outcome.Reserved, null)]
    [InlineData(GameAction.Fire, KeyCode.F9, KeyBindings.Outcome.Reserved, null)]
    public void A_key_another_action_holds_or_the_window_owns_is_refused_and_nothing_changes(GameAction action, KeyCode key,
        KeyBindings.Outcome outcome, GameAction? holder)
    {
        using var game = Games.Empty();
        Assert.Equal(outcome, KeyBindings.Rebind(action, key, out var who));
        Assert.Equal(holder, who);
        Assert.Equal(KeyBindings.DefaultKey(action), KeyBindings.KeyOf(action));
        // A refusal must leave no pref behind either, or the next Load would pick up the refused
        // key.
        Assert.False(PlayerPrefs.HasKey(KeyBindings.PrefKey(action)));
    }

    [Fact]
    public void A_binding_is_stored_read_back_at_the_next_start_and_reset_to_the_defaults()
    {
        using var game = Games.Empty();
        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.Rebind(GameAction.Fire, KeyCode.G, out _));
        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.Rebind(GameAction.Fire, KeyCode.G, out _)); // its own key again
        Assert.Equal((int)KeyCode.G, PlayerPrefs.GetInt("Key_Fire"));
        PlayerPrefs.Save();
        game.Host.Restart();
        Assert.Equal(KeyCode.F, KeyBindings.KeyOf(GameAction.Fire)); // a restart forgets what was not read
        KeyBindings.Load();
        Assert.Equal(KeyCode.G, KeyBindings.KeyOf(GameAction.Fire));
        // The old fire key is free for another action now.
        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.Rebind(GameAction.Reload, KeyCode.F, out _));

        // Fire sits on G and Reload on F here, so the reset has to restore both actions, even
        // though F is a default that another action holds.
        KeyBindings.Reset();
        Assert.Equal(KeyCode.F, KeyBindings.KeyOf(GameAction.Fire));
        Assert.Equal(KeyCode.R, KeyBindings.KeyOf(GameAction.Reload));
        Assert.False(PlayerPrefs.HasKey("Key_Fire"));
    }

    [Fact]
    public void Damaged_stored_keys_keep_the_defaults_and_a_stored_key_wins_over_a_default()
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt("Key_Fire", 9999);
        PlayerPrefs.SetInt("Key_Jump", (int)KeyCode.Escape);
        // Crouch takes Z because a stored key beats a default. Aim has nothing stored and loses Z,
        // so it ends on None rather than sharing a key. Reload asks for Z too late and falls back
        // to R.
        PlayerPrefs.SetInt("Key_Crouch", (int)KeyCode.Z); // the aim's default
        PlayerPrefs.SetInt("Key_Reload", (int)KeyCode.Z); // the crouch, an earlier action, holds it already
        // Clearing the log first ties the messages checked below to this Load.
        Log.ClearRecent();
        KeyBindings.Load();
        Assert.Equal(KeyCode.F, KeyBindings.KeyOf(GameAction.Fire));
        Assert.Equal(KeyCode.Space, KeyBindings.KeyOf(GameAction.Jump));
        Assert.Equal(KeyCode.Z, KeyBindings.KeyOf(GameAction.Crouch));
        Assert.Equal(KeyCode.R, KeyBindings.KeyOf(GameAction.Reload));
        Assert.Equal(KeyCode.None, KeyBindings.KeyOf(GameAction.Aim));
        Assert.True(Log.Saw("\"Key_Fire\" holds 9999"));
        Assert.True(Log.Saw("Aim is left unbound"));
        Assert.True(Log.Saw("\"Key_Reload\" holds Z, which an earlier action holds"));
    }
}
