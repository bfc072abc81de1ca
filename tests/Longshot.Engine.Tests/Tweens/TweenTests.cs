/*
 * Tests tweens by running them in a booted game. Each test makes objects, starts tweens through
 * the static Tween methods, steps the game by seconds or frames, and then reads the transform, the
 * widget or the callback counts. Nothing moves until the game is stepped, apart from the start
 * value that a from tween sets at once. The game is booted for each test and disposed after it.
 * Checks are placed a little before or after a boundary, because time advances in whole frames.
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    private sealed class Listener : Behaviour
    {
        public int Done;

        /// <summary>
        /// Private and found only by its name, given as a string to OnComplete, so renaming it
        /// breaks the test without a compile error.
        /// </summary>
        private void Createballoon() => Done++;
    }

    [Fact]
    public void A_tween_waits_out_its_delay_then_takes_its_whole_duration()
    {
        var go = new GameObject("PopUp");
        Tween.MoveLocal(go, new Vector3(0f, 100f, 0f), 0.5f).SetDelay(1f);

        _game.RunSeconds(0.95f);
        Assert.Equal(0f, go.Transform.LocalPosition.Y);
        // A tween counts as running while it still waits out its delay.
        Assert.True(Tween.IsTweening(go));

        _game.RunSeconds(0.3f);
        // At 1.25 s the tween is 0.25 s into its 0.5 s, so a linear move stands near 50; the range
        // leaves room for frame rounding.
        Assert.InRange(go.Transform.LocalPosition.Y, 40f, 60f);

        _game.RunSeconds(0.3f);
        Assert.Equal(100f, go.Transform.LocalPosition.Y);
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void A_tween_that_ignores_the_time_scale_runs_through_a_pause_and_a_normal_one_holds()
    {
        var free = new GameObject("MenuAdImg");
        var held = new GameObject("Held");
        Tween.MoveX(free, 10f, 1f).SetDelay(0.5f).SetIgnoreTimeScale();
        Tween.MoveX(held, 10f, 1f);
        // RunSeconds still steps the game at scale 0. Only the tween that ignores the scale sees
        // that time pass, and its delay ignores the scale as well as its duration.
        Time.TimeScale = 0f;

        _game.RunSeconds(0.4f);
        Assert.Equal(0f, free.Transform.Position.X);

        _game.RunSeconds(1.2f);
        Assert.Equal(10f, free.Transform.Position.X);
        Assert.Equal(0f, held.Transform.Position.X);
        Assert.True(Tween.IsTweening(held));
    }

    [Fact]
    public void A_from_tween_puts_its_start_in_place_at_once_before_its_delay()
    {
        var button = new GameObject("NoThanksBtn");
        button.Transform.LocalScale = Vector3.One;

        // The target is the scale the object has at this call, so LocalScale must be set to One
        // beforehand.
        Tween.ScaleFrom(button, new Vector3(0f, 0f, 1f), 0.5f).SetDelay(1.5f).SetEase(Ease.Spring);

        Assert.Equal(new Vector3(0f, 0f, 1f), button.Transform.LocalScale);
        _game.RunSeconds(1f);
        Assert.Equal(new Vector3(0f, 0f, 1f), button.Transform.LocalScale);
        // The total is now 2.1 s, past the end at 1.5 + 0.5 s, and the scale must equal One
        // exactly, though a spring curve swings around its target.
        _game.RunSeconds(1.1f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_ping_pong_loop_returns_exactly_to_its_ends_however_long_it_runs()
    {
        var arrow = new GameObject("Arrow");
        var min = float.MaxValue;
        var max = float.MinValue;
        // 0.37 s legs never line up with 1/60 s frames, so every turn carries a remainder.
        Tween.MoveLocalY(arrow, 1500f, 0.37f).SetLoopPingPong().SetEase(Ease.InOutSine)
            .OnUpdate(y => { min = MathF.Min(min, y); max = MathF.Max(max, y); });

        // 8880 frames of 1/60 s are 148 s: exactly 400 legs, so the arrow is back at its start...
        _game.RunFrames(8880);
        // Near a turn the sine curve is almost flat: 0.5 of 1500 is reached about 4 ms from the
        // turn. The range therefore allows only some 4 ms of drift over 148 s, which a loop that
        // dropped its remainders would exceed.
        Assert.InRange(arrow.Transform.LocalPosition.Y, 0f, 0.5f);
        // ...and 111 frames (five legs) later at the far end.
        _game.RunFrames(111);
        Assert.InRange(arrow.Transform.LocalPosition.Y, 1499.5f, 1500f);

        Assert.InRange(min, 0f, 0.5f);
        Assert.InRange(max, 1499.5f, 1500f);
        Assert.True(Tween.IsTweening(arrow));
    }

    [Fact]
    public void A_counted_repeat_plays_its_count_then_completes_at_the_end_value()
    {
        var go = new GameObject("Target");
        int done = 0;
        Tween.MoveX(go, 6f, 0.25f).SetLoopRepeat(3).OnComplete(() => done++);

        // Three plays of 0.25 s end at 0.75 s. At 0.6 s the third is under way and the callback
        // must not have run, since it fires once for the whole tween and not once for each play.
        _game.RunSeconds(0.6f);
        Assert.Equal(0, done);
        _game.RunSeconds(0.2f);

        Assert.Equal(1, done);
        Assert.Equal(6f, go.Transform.Position.X);
    }

    [Fact]
    public void Stopping_an_object_stops_every_tween_on_it_running_delayed_or_just_made()
    {
        var star = new GameObject("LCStar1");
        var other = new GameObject("LCStar2");
        int completions = 0;
        Tween.Scale(star, new Vector3(2f, 2f, 2f), 1f).OnComplete(() => completions++);
        Tween.MoveX(star, 100f, 1f).SetDelay(0.5f).OnComplete(() => completions++);
        Tween.Value(star, 0f, 1f, 1f).OnComplete(() => completions++);
        Tween.MoveX(other, 5f, 1f);
        _game.RunSeconds(0.25f);
        // Made after the last step, so this tween has not seen a frame when Cancel is called; the
        // scale and value tweens are running and the move is still in its delay.
        Tween.RotateLocal(star, new Vector3(0f, 0f, 90f), 1f);

        // Cancel returns the number of tweens it stopped, here the four on star. It leaves values
        // where they are and calls no completion callback.
        Assert.Equal(4, Tween.Cancel(star));
        var scaleAtStop = star.Transform.LocalScale;
        _game.RunSeconds(2f);

        Assert.False(Tween.IsTweening(star));
        Assert.Equal(scaleAtStop, star.Transform.LocalScale);
        Assert.Equal(0f, star.Transform.Position.X);
        Assert.Equal(0, completions);
        Assert.Equal(5f, other.Transform.Position.X);
    }

    [Fact]
    public void Stopping_from_a_completion_callback_stops_the_tweens_it_chained()
    {
        var go = new GameObject("MoveTarget");
        TweenHandle chained = default;
        Tween.MoveX(go, 1f, 0.2f).OnComplete(() =>
        {
            chained = Tween.MoveX(go, 5f, 1f);
            // The cancel runs while the finished tween is still inside its own callback, and it
            // must also catch the tween made one line earlier. Left alive, that one would reach 5
            // at about 1.2 s, within the time run below.
            Tween.Cancel(go);
        });

        _game.RunSeconds(1.5f);

        Assert.False(chained.IsAlive);
        Assert.Equal(1f, go.Transform.Position.X);
    }

    [Fact]
    public void A_completion_method_name_is_sent_to_the_tweened_object()
    {
        var balloon = new GameObject("Baloon");
        var listener = balloon.AddComponent<Listener>();

        Tween.MoveY(balloon, 8f, 0.5f).SetEase(Ease.OutSine).OnComplete("Createballoon");
        _game.RunSeconds(0.6f);

        Assert.Equal(1, listener.Done);
        Assert.Equal(8f, balloon.Transform.Position.Y);
    }

    [Fact]
    public void A_fade_changes_only_the_alpha_of_the_widget()
    {
        var go = new GameObject("FadeText", rect: true);
        var text = go.AddComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0.25f, 0f);

        Tween.Alpha(go, 1f, 2f).SetDelay(2f);
        _game.RunSeconds(3f);
        // At 3 s the fade is 1 s into its 2 s, so alpha is near 0.5.
        Assert.InRange(text.Color.A, 0.45f, 0.55f);
        _game.RunSeconds(1.1f);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), text.Color);
    }

    [Fact]
    public void Rotations_take_the_short_way_round()
    {
        var go = new GameObject("RotateObject");
        // From 350 to 10 the short way is 20 degrees up through 360; the other way is 340 degrees
        // down.
        go.Transform.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        float seenMin = 360f;
        Tween.RotateLocal(go, new Vector3(0f, 10f, 0f), 1f).OnUpdate(_ => seenMin = MathF.Min(seenMin, go.Transform.LocalEulerAngles.Y));

        _game.RunSeconds(1.1f);

        Assert.Equal(10f, go.Transform.LocalEulerAngles.Y, 3);
        Assert.True(seenMin < 11f || seenMin > 349f);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_next_tween_that_reuses_its_slot()
    {
        var go = new GameObject("Card");
        var old = Tween.MoveX(go, 1f, 0.1f);
        _game.RunSeconds(0.2f);
        var next = Tween.MoveX(go, 9f, 0.5f);

        // Calls on a handle whose tween has ended do nothing and still chain. If this delay
        // reached the new tween, it could not finish within 0.6 s, and if the cancel below did, X
        // would stop short of 9.
        old.SetDelay(10f).OnComplete("Nothing");
        old.Cancel();
        _game.RunSeconds(0.6f);

        Assert.False(old.IsAlive);
        Assert.False(next.IsAlive);
        Assert.Equal(9f, go.Transform.Position.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var go = new GameObject("Doomed");
        int done = 0;
        Tween.MoveX(go, 3f, 1f).OnComplete(() => done++);
        EngineObject.Destroy(go);

        _game.RunSeconds(1.5f);

        Assert.Equal(0, done);
        // RunningCount covers the whole game, so this also shows that the tween was dropped and is
        // not merely idle.
        Assert.Equal(0, Tween.RunningCount);
    }
}
