using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The controller's side of the level-1 tutorials: its controls move the running tutorial on, and the controls
/// tutorial's finish comes back here to send the player home.
/// </summary>
public partial class UIcontrol
{
    public const string HelpCompletedText = "Help Completed...";

    public Tutorial? _Tutorialref;
    public Controlstutorial? _controlstutorialref;

    partial void PickUpTutorials()
    {
        if (Tutorial.Obj) _Tutorialref = Tutorial.Obj;
        if (Controlstutorial.Obj) _controlstutorialref = Controlstutorial.Obj;
    }

    partial void TutorialShoot()
    {
        var controls = _controlstutorialref;
        if (!controls || controls!.Count != 6) return;
        controls.Enabletexts(-1);
        if (isshot) return;
        isshot = true;
        controls.Invoke(nameof(Controlstutorial.ShowZoomOutbutton), 2f);
    }

    partial void TutorialStopShoot()
    {
        if (_Tutorialref) _Tutorialref!.FireDone();
    }

    partial void TutorialZoom()
    {
        if (_Tutorialref) _Tutorialref!.AimPressed();
        var controls = _controlstutorialref;
        if (!controls) return;
        if (controls!.Count == 5) controls.Showshootbutton();
        else if (controls.Count == 7)
        {
            controls.Enabletexts(-1);
            controls.Enableallbuttons();
        }
    }

    partial void TutorialCrouch(bool crouching)
    {
        if (_Tutorialref) _Tutorialref!.Crouched(crouching);
        var controls = _controlstutorialref;
        if (!controls) return;
        if (crouching && controls!.Count == 2) controls.Showstandbutton();
        else if (!crouching && controls!.Count == 3) controls.ShowJumpbutton();
    }

    partial void TutorialJump()
    {
        if (_Tutorialref) _Tutorialref!.JumpPressed();
    }

    partial void TutorialJumpStanding()
    {
        var controls = _controlstutorialref;
        if (controls && controls!.Count == 4) controls.ShowZoomInbutton();
    }

    /// <summary>The controls tutorial is over: a banner, and the menu 2 seconds later.</summary>
    public void HelpComplete()
    {
        if (LevelFailMessage) LevelFailMessage!.SetActive(true);
        if (LevelFailMessagetext) LevelFailMessagetext!.Content = HelpCompletedText;
        Invoke(nameof(GoHome), 2f);
    }

    /// <summary>Whether a key or pad button may work a control: not while a tutorial keeps that control from
    /// taking touches, so the keys follow the tutorial's steps as the on-screen controls do.</summary>
    public bool TutorialLetsThrough(HudControl control)
    {
        var sniper = _Tutorialref;
        if (sniper && sniper!.IsActiveAndEnabled && !TutorialControls.Takes(sniper.ControlOf(control))) return false;
        var assault = _controlstutorialref;
        if (assault && assault!.IsActiveAndEnabled && !TutorialControls.Takes(assault.ControlOf(control))) return false;
        return true;
    }
}
