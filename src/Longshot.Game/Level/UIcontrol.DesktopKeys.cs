using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The desktop keys of a level: Z aims, F fires while held, P pauses and resumes. They act only while the
/// on-screen controls are shown and the game runs, so no key reaches a control the player cannot see.
/// </summary>
public partial class UIcontrol
{
    private bool _fireKeyHeld;

    /// <summary>Whether the on-screen controls are up: present, active and not shrunk away.</summary>
    public bool ControlsShown =>
        !Allcontrols || (Allcontrols!.ActiveInHierarchy && Allcontrols.Transform.LocalScale.X > 0f);

    /// <summary>Whether keys may drive the player now: the game runs and the controls show.</summary>
    public static bool KeysTaken() => Time.TimeScale > 0f && (!Obj || Obj!.ControlsShown);

    private void DesktopKeys()
    {
        if (Input.GetKeyDown(KeyCode.P))
        {
            if (Pauseset && Pauseset!.ActiveSelf) ResumeBtnClick();
            else if (Time.TimeScale > 0f && CanPause && ControlsShown) Showpauseset();
            return;
        }
        if (_fireKeyHeld && (!Input.GetKey(KeyCode.F) || !KeysTaken()))
        {
            _fireKeyHeld = false;
            Stopshootnow();
        }
        if (!KeysTaken()) return;
        if (Input.GetKeyDown(KeyCode.Z)) CheckZoomstatus();
        if (Input.GetKeyDown(KeyCode.F) && !_fireKeyHeld)
        {
            _fireKeyHeld = true;
            Shootnow();
        }
    }
}
