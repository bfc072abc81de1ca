/*
 * Checks the small components that animate or time the interface: slides, scale-ins, toasts, the
 * full-screen switch and the slider fill. Each test builds its objects by hand in an empty game,
 * then advances game time and reads the state between steps. Activation order matters throughout,
 * because these components start work when their object is enabled.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

public sealed class MotionHelperTests
{
    private static GameObject Widget(string name = "Widget")
    {
        var canvas = Canvas.CreateScreenCanvas("Canvas", new Vector2(1280f, 720f));
        var go = new GameObject(name, rect: true);
        // Passing false keeps the widget's local values, so positions set later are relative to
        // the canvas.
        go.Transform.SetParent(canvas.Transform, false);
        return go;
    }

    [Fact]
    public void Re_enabling_a_slide_in_replays_it_from_the_same_resting_place()
    {
        using var game = Games.Empty();
        var go = Widget();
        go.Transform.LocalPosition = new Vector3(100f, 50f, 0f);
        var slide = go.AddComponent<MoveTweenAnim>();
        slide._moveMode = MoveTweenAnim.eMOVE_MODE.Down;
        game.Step();
        Assert.Equal(new Vector3(100f, 50f, 0f), slide._InitialPosition);
        game.RunSeconds(0.2f);
        go.SetActive(false);
        go.SetActive(true);
        // The slide starts 1000 units below its rest, at 50 - 1000 = -950. Had the second enable
        // taken the half-way position as the resting place, the start would be lower still and the
        // widget would never return to 50.
        Assert.Equal(50f - 1000f, go.Transform.LocalPosition.Y, 1);
        game.RunSeconds(1f);
        Assert.Equal(new Vector3(100f, 50f, 0f), go.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_widget_resting_at_its_holders_origin_and_enabled_again_mid_slide_goes_back_to_the_origin(bool effectHandler)
    {
        using var game = Games.Empty();
        var go = Widget();
        // Zero is a valid resting place here, so it must not be mistaken for one that was never
        // recorded.
        go.Transform.LocalPosition = Vector3.Zero;
        if (effectHandler) go.AddComponent<MoveEffectHandler>()._moveMode = eMovementDirection.Down;
        else go.AddComponent<MoveTweenAnim>()._moveMode = MoveTweenAnim.eMOVE_MODE.Down;
        game.RunSeconds(0.2f);
        Assert.NotEqual(Vector3.Zero, go.Transform.LocalPosition);
        go.SetActive(false);
        go.SetActive(true);
        game.RunSeconds(1.5f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }

    [Fact]
    public void A_scale_in_marked_once_per_scene_plays_on_its_first_enable_only()
    {
        using var game = Games.Empty();
        var go = Widget();
        // The object is off while the component is added, so the once-only flag is set before the
        // first enable.
        go.SetActive(false);
        var scale = go.AddComponent<ScaleTweenAnim>();
        scale.IsAnimOncePerSceneActive = true;
        go.SetActive(true);
        Assert.Equal(0f, go.Transform.LocalScale.X, 3);
        game.RunSeconds(1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1, scale.Animcount);
    }

    [Fact]
    public void Every_toast_restarts_the_toast_and_its_time_on_screen()
    {
        using var game = Games.Empty();
        var go = Widget("Toast");
        var text = new GameObject("ToastTxt", rect: true).AddComponent<Text>();
        text.Transform.SetParent(go.Transform, false);
        go.AddComponent<ScaleTweenAnim>();
        go.AddComponent<Disableit>().Timedelay = 2.5f;
        go.AddComponent<ToastHandler>().ToastTxt = text;
        game.Step();
        // The toast has hidden itself after one step and waits for a message.
        Assert.False(go.ActiveSelf);
        // What the bootstrap's ShowToast calls.
        var show = AdManager.ToastShown!;
        show("first");
        Assert.True(go.ActiveSelf);
        Assert.Equal("first", text.Content);
        game.RunSeconds(2f);
        show("second");
        Assert.Equal("second", text.Content);
        Assert.Equal(0f, go.Transform.LocalScale.X, 3);
        // This is 4 s after the first toast but only 2 s after the second. With a delay of 2.5 s,
        // the toast is still up only if the second call restarted the timer; one more second takes
        // it past the limit.
        game.RunSeconds(2f);
        Assert.True(go.ActiveSelf);
        game.RunSeconds(1f);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// A stored 1 leaves the screen as it is. A stored 0 turns full screen off at once and on again
    /// within 1.2 s, and then stores 1.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, false, true)]
    public void Full_screen_is_switched_once_per_install(int stored, bool fullScreenAtFirst, bool fullScreenAfter)
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt(PrefKeys.EnableFullScreen, stored);
        Screen.FullScreen = true;
        game.Add<FullScreenController>();
        Assert.Equal(fullScreenAtFirst, Screen.FullScreen);
        game.RunSeconds(1.2f);
        Assert.Equal(fullScreenAfter, Screen.FullScreen);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.EnableFullScreen));
    }

    [Fact]
    public void The_fill_runs_to_its_target_in_its_time_and_switches_itself_off()
    {
        using var game = Games.Empty();
        var go = Widget("Fill");
        var slider = go.AddComponent<Slider>();
        // Switched off so that the slider is assigned before the fill is first enabled.
        go.SetActive(false);
        var fill = go.AddComponent<ImageFillController>();
        fill.fillSlider = slider;
        go.SetActive(true);
        game.RunSeconds(1f);
        // About half full after 1 s means a fill of roughly 2 s, so 2.2 s in all is enough to
        // finish.
        Assert.InRange(slider.Value, 0.4f, 0.6f);
        game.RunSeconds(1.2f);
        Assert.Equal(1f, slider.Value);
        Assert.False(fill.Enabled);
        Assert.False(fill.isFilling);
    }
}
