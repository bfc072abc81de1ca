/*
 * Checks how raw key and touch events become the state that game code reads each frame. A test
 * queues events through Input.Feed, steps the game so they are taken in, then reads Input. A key
 * or finger changes at most once a frame, so a fast press and release spreads over several steps.
 * Presses and releases show for one frame, while holds last until the release arrives.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Touches_go_through_their_phases_in_finger_order()
    {
        // Finger 3 is fed before finger 1, so finding finger 1 at index 0 shows that touches are
        // sorted by finger id, not by arrival.
        Input.Feed.SetTouch(3, new Vector2(100, 100));
        Input.Feed.SetTouch(1, new Vector2(10, 10));
        _game.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((1, TouchPhase.Began), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((3, TouchPhase.Began), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));

        Input.Feed.SetTouch(3, new Vector2(130, 90));
        _game.Step();
        // Finger 1 got no new event, so it turns from Began to Stationary.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(1).Phase);
        Assert.Equal(new Vector2(30, -10), Input.GetTouch(1).DeltaPosition);

        Input.Feed.ReleaseTouch(1);
        Input.Feed.CancelTouch(3);
        // Ended and cancelled touches stay listed for this one frame and are gone after the next
        // step.
        _game.Step();
        Assert.Equal([TouchPhase.Ended, TouchPhase.Canceled], new[] { Input.GetTouch(0).Phase, Input.GetTouch(1).Phase });
        _game.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Without_multi_touch_only_the_first_finger_counts()
    {
        Input.MultiTouchEnabled = false;
        Input.Feed.SetTouch(0, Vector2.Zero);
        Input.Feed.SetTouch(1, Vector2.One);
        _game.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(0, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void Keys_report_press_hold_and_release_once_each()
    {
        Input.Feed.SetKey(KeyCode.Space, true);
        _game.Step();
        // The Jump button is bound to Space, so it follows the same press and hold.
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKey(KeyCode.Space) && Input.GetButtonDown("Jump"));
        _game.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetButton("Jump"));
        Input.Feed.SetKey(KeyCode.Space, false);
        _game.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        _game.Step();
        Assert.False(Input.GetKeyUp(KeyCode.Space));

        // A tap that goes down and up between two frames is still a press, and its release comes a frame later.
        Input.Feed.SetKey(KeyCode.Escape, true);
        Input.Feed.SetKey(KeyCode.Escape, false);
        _game.Step();
        Assert.True(Input.BackPressed);
        Assert.False(Input.GetKeyUp(KeyCode.Escape));
        _game.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Input.BackPressed || Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Events_between_frames_arrive_in_order_one_change_per_key_or_finger_a_frame()
    {
        // A's release must wait a frame behind its press, and the events queued after it wait too,
        // which is why B and the touch miss the first frame. The finger's move and lift then share
        // the third frame.
        Input.Feed.SetKey(KeyCode.A, true);
        Input.Feed.SetKey(KeyCode.A, false);
        Input.Feed.SetKey(KeyCode.B, true);
        Input.Feed.SetTouch(0, new Vector2(10, 10));
        Input.Feed.SetTouch(0, new Vector2(50, 10));
        Input.Feed.ReleaseTouch(0);

        var frames = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            _game.Step();
            // In each frame's text, v is a press, ^ a release, a dot neither, and - means no
            // touch.
            string touch = Input.TouchCount > 0 ? $"{Input.GetTouch(0).Phase}@{Input.GetTouch(0).Position.X}" : "-";
            frames.Add($"A{(Input.GetKeyDown(KeyCode.A) ? "v" : Input.GetKeyUp(KeyCode.A) ? "^" : ".")} " +
                       $"B{(Input.GetKeyDown(KeyCode.B) ? "v" : ".")} {touch}");
        }

        // The press lands where the finger first touched; the lift, where it moved to, follows a frame later.
        Assert.Equal(["Av B. -", "A^ Bv Began@10", "A. B. Ended@50"], frames);
    }

    [Fact]
    public void Keyboard_axes_ease_towards_their_keys_and_snap_through_zero()
    {
        Input.Feed.SetKey(KeyCode.D, true);
        _game.RunSeconds(0.1f);
        // About 0.3 after 0.1 s means the axis eases at roughly 3 per second, while the raw axis
        // jumps straight to 1.
        Assert.InRange(Input.GetAxis("Horizontal"), 0.25f, 0.35f);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        _game.RunSeconds(1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Input.Feed.SetKey(KeyCode.D, false);
        Input.Feed.SetKey(KeyCode.LeftArrow, true);
        _game.Step();
        // Easing down from 1 would leave the axis well above 0 after one frame. It snaps to 0
        // first, then moves a small step towards the opposite key.
        Assert.InRange(Input.GetAxis("Horizontal"), -0.06f, 0f);
        Input.Feed.SetKey(KeyCode.LeftArrow, false);
        Input.Feed.SetKey(KeyCode.W, true);
        // Half a second is enough for one axis to settle at exactly 0 and for the other to climb
        // from 0 to nearly 1.
        _game.RunSeconds(0.5f);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.True(Input.GetAxis("Vertical") > 0.9f);
    }
}
