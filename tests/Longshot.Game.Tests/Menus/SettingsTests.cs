/*
 * Checks that the settings page writes quality, volume and the sound switch to preferences and
 * applies them to the engine. Volume and mute are stored under separate keys, and together they
 * decide what is heard. The tests change them on the page or before the menu is built, then
 * compare the stored value, the engine's value and the button sprites.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

public sealed class SettingsTests
{
    [Fact]
    public void The_first_settings_open_writes_quality_2_and_highlights_the_third_button()
    {
        using var game = MenuRig.Menu();
        // Nothing is stored until the page first opens, so the 2 read below was written by that
        // opening.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.QualitySettings));
        game.Press(nameof(MenuPage.SettingsBtn));
        var page = game.Get<SettingPage>();
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.QualitySettings));
        Assert.Equal(2, QualitySettings.Level);
        // Sprite 1 marks the chosen button and sprite 0 the others.
        Assert.Same(page.QalitySpites[1], page.QualityImg[2]!.Sprite);
        Assert.Same(page.QalitySpites[0], page.QualityImg[0]!.Sprite);

        game.Press(nameof(SettingPage.QualityImg) + "_0");
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.QualitySettings));
        Assert.Equal(0, QualitySettings.Level);
        Assert.Same(page.QalitySpites[1], page.QualityImg[0]!.Sprite);
        Assert.Same(page.QalitySpites[0], page.QualityImg[2]!.Sprite);
    }

    [Fact]
    public void The_volume_is_stored_and_applied_at_the_next_start_before_any_page_opens()
    {
        using var game = MenuRig.Menu();
        game.Press(nameof(MenuPage.SettingsBtn));
        game.Get<SettingPage>()._SoundSlider!.Value = 0.25f;
        Assert.Equal(0.25f, PlayerPrefs.GetFloat(PrefKeys.SoundVolume), 4);
        Assert.Equal(0.25f, AudioListener.Volume, 4);

        // Saved first, so that the value is there to be read after the restart.
        PlayerPrefs.Save();
        game.Host.Restart();
        // The restart puts the volume back to 1, so the 0.25 below can only come from the stored
        // preference. The settings page is not opened again.
        Assert.Equal(1f, AudioListener.Volume);
        GameContent.Register();
        SceneManager.LoadNow(SceneNames.Menu);
        Assert.Equal(0.25f, AudioListener.Volume, 4);
    }

    [Fact]
    public void The_sound_switch_mutes_and_unmutes_and_leaves_the_volume_alone()
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetFloat(PrefKeys.SoundVolume, 0.6f));
        game.Press(nameof(MenuPage.SettingsBtn));
        var page = game.Get<SettingPage>();
        Assert.Equal("true", PlayerPrefs.GetString(PrefKeys.IsPlayingSound));

        game.Press(nameof(SettingPage.SoundButton));
        Assert.Equal("false", PlayerPrefs.GetString(PrefKeys.IsPlayingSound));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(page.SoundSprite[1], page.SoundButton!.Sprite);
        // Muting silences the listener but leaves the slider and the stored volume at 0.6, which
        // is how unmuting can bring the same level back.
        Assert.Equal(0.6f, page._SoundSlider!.Value, 4);

        game.Press(nameof(SettingPage.SoundButton));
        Assert.Equal("true", PlayerPrefs.GetString(PrefKeys.IsPlayingSound));
        Assert.Equal(0.6f, AudioListener.Volume, 4);
        Assert.Same(page.SoundSprite[0], page.SoundButton!.Sprite);
        Assert.Equal(0.6f, PlayerPrefs.GetFloat(PrefKeys.SoundVolume), 4);
    }

    [Fact]
    public void A_muted_game_starts_silent()
    {
        using var game = MenuRig.Menu(() =>
        {
            PlayerPrefs.SetString(PrefKeys.IsPlayingSound, "false");
            PlayerPrefs.SetFloat(PrefKeys.SoundVolume, 0.8f);
        });
        // The mute wins over the stored volume of 0.8, with no page opened.
        Assert.Equal(0f, AudioListener.Volume);
    }
}
