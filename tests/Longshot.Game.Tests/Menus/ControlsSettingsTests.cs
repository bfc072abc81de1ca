/*
 * Opens the settings page from the main menu and compares what its widgets show with the stored
 * preference and the setting in use. Controls leads to the controls tab for the mouse, scope and
 * key tests, while the text size is set without changing tab. The last test presses nothing by
 * name: it feeds a gamepad and steers the pointer onto the settings button.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

/// <summary>The settings page's controls tab and text size, worked through its widgets.</summary>
public sealed class ControlsSettingsTests
{
    private static TestGame Controls()
    {
        var game = MenuRig.Menu();
        game.Press(nameof(MenuPage.SettingsBtn));
        game.Press("ControlsTabBtn");
        return game;
    }

    [Fact]
    public void Mouse_look_is_on_for_a_new_install_and_the_switch_and_scope_slider_are_stored()
    {
        using var game = Controls();
        var page = game.Get<SettingPage>();
        Assert.True(game.Get("ControlsTab").ActiveSelf);
        Assert.False(game.Get("GeneralTab").ActiveSelf);
        Assert.True(page.MouseLookToggle!.IsOn);
        Assert.Equal(5f, page.ScopeSlider!.Value);

        game.Press(nameof(SettingPage.MouseLookToggle));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.MouseLook, -1));
        Assert.False(ControlSettings.MouseLook);
        page.ScopeSlider.Value = 8f;
        Assert.Equal(8, PlayerPrefs.GetInt(PrefKeys.ScopeSensitivity, -1));
        Assert.Equal(8, ControlSettings.ScopeSensitivity);
    }

    [Fact]
    public void A_key_button_takes_the_next_free_key_refuses_a_taken_one_and_reset_brings_the_defaults_back()
    {
        using var game = Controls();
        game.Press("Key_Fire");
        Assert.Equal("…", game.ReadText("Key_Fire"));
        // A refused key leaves Fire on F and keeps the button waiting, which is why G can follow
        // without a second press on Key_Fire.
        game.HoldKey(KeyCode.Z, 0.05f); // the aim's key
        Assert.Equal(KeyCode.F, KeyBindings.KeyOf(GameAction.Fire));
        Assert.Equal("Z IS TAKEN BY AIM · PRESS ANOTHER KEY", game.Label("KeyMessage"));

        game.HoldKey(KeyCode.G, 0.05f);
        Assert.Equal(KeyCode.G, KeyBindings.KeyOf(GameAction.Fire));
        Assert.Equal("G", game.ReadText("Key_Fire"));
        Assert.Equal((int)KeyCode.G, PlayerPrefs.GetInt("Key_Fire"));
        game.HoldKey(KeyCode.H, 0.05f); // no longer waiting
        Assert.Equal(KeyCode.G, KeyBindings.KeyOf(GameAction.Fire));

        game.Press("ResetKeysBtn");
        Assert.Equal(KeyCode.F, KeyBindings.KeyOf(GameAction.Fire));
        Assert.Equal("F", game.ReadText("Key_Fire"));
        // Reset removes the stored key instead of writing F, so the default applies because
        // nothing is stored.
        Assert.False(PlayerPrefs.HasKey("Key_Fire"));
    }

    [Fact]
    public void The_text_size_is_stored_highlighted_and_scales_every_label()
    {
        using var game = MenuRig.Menu();
        game.Press(nameof(MenuPage.SettingsBtn));
        var page = game.Get<SettingPage>();
        // Picture 1 is the highlighted one and picture 0 the plain one. Size 1 is highlighted at
        // the start and must lose the highlight when size 3 takes it.
        Assert.Same(page.QalitySpites[1], page.TextSizeImg[1]!.Sprite);
        game.Press(nameof(SettingPage.TextSizeImg) + "_3");
        Assert.Equal(3, PlayerPrefs.GetInt(PrefKeys.TextSize, -1));
        Assert.Equal(1.4f, Text.SizeScale);
        Assert.Same(page.QalitySpites[1], page.TextSizeImg[3]!.Sprite);
        Assert.Same(page.QalitySpites[0], page.TextSizeImg[1]!.Sprite);
    }

    [Fact]
    public void The_pad_works_the_menu_its_stick_steers_a_pointer_and_south_presses()
    {
        using var game = MenuRig.Menu();
        Gamepad.Feed.SetConnected(true);
        var target = game.ScreenPointOf(nameof(MenuPage.SettingsBtn));
        for (int i = 0; i < 600; i++)
        {
            // Before the pointer shows there is no position to read, so the screen's centre gives
            // the first push its direction.
            var from = Gamepad.PointerShown ? Gamepad.Pointer : new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
            var to = target - from;
            if (Gamepad.PointerShown && to.Length() < 8f) break;
            // The push is the distance divided by 40 plus 0.2, at most 1: full at 100 units, 0.6
            // at 16. The pointer slows near the button, and the 0.2 keeps it moving until it is
            // within 8.
            var dir = System.Numerics.Vector2.Normalize(to) * MathF.Min(1f, to.Length() / 40f + 0.2f);
            Gamepad.Feed.SetAxis(PadAxis.LeftX, dir.X);
            Gamepad.Feed.SetAxis(PadAxis.LeftY, dir.Y);
            game.Step();
        }
        // The stick is centred first so that the pointer stays on the button while South goes down
        // and up again.
        Gamepad.Feed.SetAxis(PadAxis.LeftX, 0f);
        Gamepad.Feed.SetAxis(PadAxis.LeftY, 0f);
        Gamepad.Feed.SetButton(PadButton.South, true);
        game.RunFrames(2);
        Gamepad.Feed.SetButton(PadButton.South, false);
        game.RunFrames(2);
        Assert.True(game.Shown(nameof(SettingPage)), "the settings page opened under the pad's pointer");
    }
}
