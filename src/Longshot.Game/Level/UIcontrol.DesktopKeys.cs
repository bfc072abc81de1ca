using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The desktop keys of a level (rebindable, <see cref="KeyBindings"/>): aim, fire while held, crouch, jump,
/// reload, heal, pause and resume. They act only while the on-screen controls are shown and the game runs, so no key
/// reaches a control the player cannot see, and a key works its control only when a running tutorial lets that
/// control take touches.
/// </summary>
public partial class UIcontrol
{
    private bool _fireKeyHeld;
    private bool _jumpKeyHeld;

    /// <summary>Whether the on-screen controls are up: present, active and not shrunk away.</summary>
    public bool ControlsShown =>
        !Allcontrols || (Allcontrols!.ActiveInHierarchy && Allcontrols.Transform.LocalScale.X > 0f);

    /// <summary>Whether keys may drive the player now: the game runs and the controls show.</summary>
    public static bool KeysTaken() => Time.TimeScale > 0f && (!Obj || Obj!.ControlsShown);

    /// <summary>Whether the fire key (or the pad's trigger) is held and may fire.</summary>
    public static bool FireKeyHeld() => KeysTaken() && (KeyBindings.Held(GameAction.Fire) || GameInput.FireHeld()) && Lets(HudControl.Fire);

    /// <summary>Whether the aim key is held and may aim.</summary>
    public static bool AimKeyHeld() => KeysTaken() && KeyBindings.Held(GameAction.Aim) && Lets(HudControl.Aim);

    private static bool Lets(HudControl control) => !Obj || Obj!.TutorialLetsThrough(control);

    /// <summary>The pause key (and the back key in a level): resumes from the pause page, else pauses play when
    /// pausing is allowed.</summary>
    public void PauseKey()
    {
        if (Pauseset && Pauseset!.ActiveSelf) ResumeBtnClick();
        else if ((Time.TimeScale > 0f || BriefingUp) && CanPause && ControlsShown) Showpauseset();
    }

    /// <summary>Whether the player is looking at the level itself: keys are taken and no page (briefing, pause,
    /// second chance, outcome, free-world targets, help) is up. Mouse-look holds the pointer and the pad plays
    /// only then; otherwise the pointer is free for the page's buttons and the pad drives a pointer.</summary>
    public bool PlayView() => KeysTaken() && !Up(Targetpage) && !Up(Pauseset) && !Up(Resumepageset) && !Up(Levelcompleteset) &&
                              !Up(Levelfailset) && !Up(FreeWorldTargetPage) && !Up(HelpPage);

    private static bool Up(GameObject? page) => page && page!.ActiveInHierarchy;

    /// <summary>Whether the button holding <paramref name="label"/> shows.</summary>
    private static bool ButtonShown(Text? label) => label && label!.Transform.Parent is { } button && button.GameObject.ActiveInHierarchy;

    private void DesktopKeys()
    {
        bool view = PlayView();
        Pointer.LockWanted = view && ControlSettings.MouseLook;
        Gamepad.Claimed = view;
        GameInput.MouseFireHeld(); // follows the left button every frame, also while the keys are not taken
        if (KeyBindings.Pressed(GameAction.Pause) || GameInput.PausePressed())
        {
            PauseKey();
            return;
        }
        if (_fireKeyHeld && !FireKeyHeld())
        {
            _fireKeyHeld = false;
            Stopshootnow();
        }
        if (_jumpKeyHeld && !(KeyBindings.Held(GameAction.Jump) || GameInput.JumpHeld()))
        {
            _jumpKeyHeld = false;
            DisableJumpe();
        }
        if (!KeysTaken()) return;
        if ((KeyBindings.Pressed(GameAction.Aim) || GameInput.AimPressed()) && Lets(HudControl.Aim)) CheckZoomstatus();
        if (FireKeyHeld() && !_fireKeyHeld)
        {
            _fireKeyHeld = true;
            Shootnow();
        }
        if ((KeyBindings.Pressed(GameAction.Crouch) || GameInput.CrouchPressed()) && Lets(HudControl.Crouch)) CheckCrouchStatus();
        if ((KeyBindings.Pressed(GameAction.Jump) || GameInput.JumpPressed()) && Lets(HudControl.Jump) && !_jumpKeyHeld)
        {
            _jumpKeyHeld = true;
            CheckJumpfunc();
        }
        if (KeyBindings.Pressed(GameAction.Reload) || GameInput.ReloadPressed()) ShooterCore.RequestReloadOfHeld();
        // The health pack's button is out of reach while mouse-look holds the pointer, so it has a key too.
        if ((KeyBindings.Pressed(GameAction.Heal) || GameInput.HealPressed()) && ButtonShown(HealthPackCountTxt)) HealthPackClick();
        int zoom = GameInput.ZoomSteps();
        if (zoom != 0 && (Enablezoom || AimKeyHeld())) ScopeZoom.Step(zoom);
        if ((KeyBindings.MovePressed() || GameInput.MoveStarted()) && Lets(HudControl.Stick)) Virtualjoystick.TutorialMovePressed();
    }
}
