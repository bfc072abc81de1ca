using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Autoplay;

/// <summary>
/// The bot's way through a running level-1 tutorial: it does what each instruction asks, through the engine's
/// input like a player (a fast swipe of the view, a press of the stick, fire held and let go, the aim, jump and
/// crouch buttons), and only once the awaited control takes touches. <see cref="Tick"/> says whether the
/// tutorial still wants something, so that the bot plays the level only after it.
/// </summary>
public sealed class TutorialPlayer
{
    private const int Finger = 6;

    /// <summary>Frames of a swipe and pixels a frame: well past the tutorial's 10-pixel swipe.</summary>
    private const int SwipeFrames = 6;
    private const float SwipeStep = 30f;

    private int _swipeFrame = -1;
    private Vector2 _swipeAt;
    private bool _down;
    private int _holdFrames;

    /// <summary>One step of input before a frame; true while a tutorial is still running its steps.</summary>
    public bool Tick()
    {
        var sniper = Tutorial.Obj;
        var assault = Controlstutorial.Obj;
        bool sniperRuns = sniper && sniper!.IsActiveAndEnabled && sniper.count < 8;
        bool assaultRuns = assault && assault!.IsActiveAndEnabled && !assault.Onlyonce;
        if (!sniperRuns && !assaultRuns)
        {
            Release();
            return false;
        }
        if (_holdFrames > 0)
        {
            _holdFrames--;
            if (_holdFrames == 0) Release();
            return true;
        }
        if (_swipeFrame >= 0)
        {
            Swipe();
            return true;
        }
        if (sniperRuns) Sniper(sniper!);
        else Assault(assault!);
        return true;
    }

    private void Sniper(Tutorial t)
    {
        switch (t.count)
        {
            case 0: BeginSwipe(); break;
            case 1: Press(t.Joystickbtn, 2); break;
            case 2: Press(t.Shootbtn, 8); break;
            case 3 or 4: Press(t.Zoombtn, 1); break;
            case 5: Press(t.Jumpbtn, 2); break;
            case 6 or 7: Press(t.Crouchbtn, 1); break;
        }
    }

    private void Assault(Controlstutorial t)
    {
        switch (t.Count)
        {
            case 0: BeginSwipe(); break;
            case 1: Press(t.Joystick, 2); break;
            case 2 or 3: Press(t.Crouch, 1); break;
            case 4: Press(t.Jumpbtn, 2); break;
            case 5 or 7: Press(t.Zoombtn, 1); break;
            case 6: Press(t.Shootbtn, 8); break;
        }
    }

    private void BeginSwipe()
    {
        if (CameraControllesAssaults.Ignorenow) return;
        _swipeAt = new Vector2(Screen.Width * 0.45f, Screen.Height * 0.6f);
        _swipeFrame = 0;
        Swipe();
    }

    private void Swipe()
    {
        if (_swipeFrame < SwipeFrames)
        {
            Input.Feed.SetTouch(Finger, _swipeAt + new Vector2(SwipeStep * _swipeFrame, 0f));
            _down = true;
            _swipeFrame++;
            return;
        }
        _swipeFrame = -1;
        Release();
    }

    /// <summary>A finger on the control for some frames, once it takes touches.</summary>
    private void Press(Image? control, int frames)
    {
        if (!control || !TutorialControls.Takes(control)) return;
        var c = control!.RectTransform.WorldCenter;
        Input.Feed.SetTouch(Finger, new Vector2(c.X, c.Y));
        _down = true;
        _holdFrames = frames;
    }

    public void Release()
    {
        if (_down) Input.Feed.ReleaseTouch(Finger);
        _down = false;
        _holdFrames = 0;
    }
}
