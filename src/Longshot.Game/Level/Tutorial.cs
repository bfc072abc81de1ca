using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The sniper controls tutorial of level 1: one instruction after another, and only the control the step waits
/// for takes touches. Look around → move → fire (released or reloaded) → aim → leave the aim → jump → crouch →
/// stand up, then every control is handed back and the level's target label is refreshed. It never writes
/// "Help", so it runs at every start of level 1 until something else does.
/// </summary>
public class Tutorial : Behaviour
{
    public static Tutorial? Obj;

    /// <summary>How long the closing card stays once every control is handed back.</summary>
    public const float ClosingCardSeconds = 4f;

    /// <summary>Instruction entries by step text: 0 look, 1 move, 2 fire, 3 aim, 4 leave the aim, 5 crouch,
    /// 6 stand up, 7 jump, 8 done.</summary>
    public const int TextCount = 9;

    public Image? Pausebtn;
    public Image? Joystickbtn;
    public Image? Shootbtn;
    public Image? Zoombtn;
    public Image? Crouchbtn;
    public Image? Jumpbtn;
    public int count;
    public GameObject?[] Alltutorialtexts = [];

    /// <summary>While set the virtual joystick reports no movement.</summary>
    public bool Disablejoystick;

    public TutorialHighlight? Highlight;

    protected override void Awake()
    {
        if (!Runs())
        {
            GameObject.SetActive(false);
            return;
        }
        Obj = this;
    }

    /// <summary>Level 1 while "Help" is not 1.</summary>
    public static bool Runs() => LevelselectionPage.CurrentLevel == 1 && SafePrefs.GetInt(PrefKeys.Help, 0) != 1;

    protected override void Start()
    {
        TutorialControls.Touchable(Pausebtn, false);
        TutorialControls.Touchable(Joystickbtn, false);
        TutorialControls.Touchable(Shootbtn, false);
        TutorialControls.Touchable(Zoombtn, false);
        TutorialControls.Touchable(Crouchbtn, false);
        TutorialControls.Touchable(Jumpbtn, false);
        TutorialControls.Enable(Jumpbtn, false);
        TutorialControls.Enable(Crouchbtn, false);
        Enabletexts(0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    public void Enabletexts(int Num)
    {
        TutorialControls.ShowText(Alltutorialtexts, Num);
        if (Num == 3) TutorialControls.Touchable(Zoombtn, true);
        if (Num == 1) TutorialControls.Touchable(Joystickbtn, true);
        if (Highlight) Highlight!.Follow(ControlFor(Num));
    }

    /// <summary>The control an instruction asks for (none for looking around and the last words).</summary>
    private Image? ControlFor(int text) => text switch
    {
        1 => Joystickbtn,
        2 => Shootbtn,
        3 or 4 => Zoombtn,
        5 or 6 => Crouchbtn,
        7 => Jumpbtn,
        _ => null,
    };

    public Image? ControlOf(HudControl control) => control switch
    {
        HudControl.Stick => Joystickbtn,
        HudControl.Fire => Shootbtn,
        HudControl.Aim => Zoombtn,
        HudControl.Crouch => Crouchbtn,
        HudControl.Jump => Jumpbtn,
        _ => null,
    };

    public void Disablealltexts()
    {
        TutorialControls.ShowText(Alltutorialtexts, -1);
        if (Highlight) Highlight!.Follow(null);
    }

    // ----- steps, driven by the aim camera, the joystick, the weapons and the controller -----

    /// <summary>Step 0 → 1: the view was swiped.</summary>
    public void Swiped()
    {
        if (count != 0) return;
        count = 1;
        Enabletexts(1);
    }

    /// <summary>Step 1 → 2 begins: the stick was pressed; the fire step follows after 3 seconds.</summary>
    public void JoystickPressed()
    {
        if (count == 1) Invoke(nameof(Enableshootnow), 3f);
    }

    public void Enableshootnow()
    {
        Enabletexts(2);
        count = 2;
        TutorialControls.Touchable(Shootbtn, true);
        Disablejoystick = true;
    }

    /// <summary>Step 2 → 3: fire was released or the weapon reloaded.</summary>
    public void FireDone()
    {
        if (count != 2) return;
        count = 3;
        TutorialControls.Touchable(Shootbtn, false);
        Enabletexts(3);
    }

    /// <summary>Steps 3 → 4 and 4 → 5: the aim button.</summary>
    public void AimPressed()
    {
        if (count == 3)
        {
            count = 4;
            TutorialControls.Touchable(Zoombtn, false);
            Disablealltexts();
            Invoke(nameof(Enablezoomoutbutton), 2f);
        }
        else if (count == 4 && !IsInvoking(nameof(Enablezoomoutbutton)))
        {
            count = 5;
            TutorialControls.Touchable(Zoombtn, false);
            TutorialControls.Enable(Jumpbtn, true);
            TutorialControls.Touchable(Jumpbtn, true);
            Enabletexts(7);
        }
    }

    public void Enablezoomoutbutton()
    {
        Enabletexts(4);
        count = 4;
        TutorialControls.Touchable(Zoombtn, true);
    }

    /// <summary>Step 5 → 6: the jump button.</summary>
    public void JumpPressed()
    {
        if (count != 5) return;
        EnableCrouchbutton();
        count = 6;
        Enabletexts(5);
    }

    public void EnableCrouchbutton()
    {
        TutorialControls.Enable(Crouchbtn, true);
        TutorialControls.Touchable(Crouchbtn, true);
    }

    /// <summary>Steps 6 → 7 (crouched) and 7 → 8 (stood up), the last handing every control back.</summary>
    public void Crouched(bool crouching)
    {
        if (crouching && count == 6)
        {
            count = 7;
            Enabletexts(6);
        }
        else if (!crouching && count == 7)
        {
            count = 8;
            Enabletexts(8);
            TutorialControls.Touchable(Crouchbtn, false);
            TutorialControls.Enable(Jumpbtn, true);
            TutorialControls.Touchable(Jumpbtn, true);
            Enabelallbuttons();
            // The closing card praises and goes: left up, it would lie across the view for the whole mission.
            Invoke(nameof(Disablealltexts), ClosingCardSeconds);
        }
    }

    public void Enabelallbuttons()
    {
        TutorialControls.Touchable(Pausebtn, true);
        TutorialControls.Touchable(Joystickbtn, true);
        TutorialControls.Touchable(Shootbtn, true);
        TutorialControls.Touchable(Zoombtn, true);
        TutorialControls.Touchable(Crouchbtn, true);
        TutorialControls.Touchable(Jumpbtn, true);
        TutorialControls.Enable(Jumpbtn, true);
        TutorialControls.Enable(Crouchbtn, true);
        Disablejoystick = false;
        if (Highlight) Highlight!.Follow(null);
        if (LevelselectionPage.CurrentLevel == 1 && UIcontrol.Obj) UIcontrol.Obj!.Invoke(nameof(UIcontrol.ShowTargetPage), 2f);
    }
}
