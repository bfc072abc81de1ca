using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The assault controls tutorial of level 1 (not in challenge play): the controls appear one at a time. Look
/// around → move → crouch → stand up → jump → aim → fire → leave the aim, then every control is handed back,
/// "Help" is written 1 and the controller sends the player back to the menu.
/// </summary>
public class Controlstutorial : Behaviour
{
    public static Controlstutorial? Obj;

    /// <summary>Instruction entries: 0 look, 1 move, 2 crouch, 3 stand up, 4 jump, 5 aim, 6 fire, 7 leave the
    /// aim, 8 done.</summary>
    public const int TextCount = 9;

    public Image? Joystick;
    public Image? Jumpbtn;
    public Image? Zoombtn;
    public Image? Crouch;
    public Image? Shootbtn;
    public GameObject?[] Alltexts = [];

    /// <summary>While set the virtual joystick reports no movement.</summary>
    public bool Disablejoystick;

    public int Count;

    /// <summary>The finish has run.</summary>
    public bool Onlyonce;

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

    /// <summary>Level 1, not in challenge play, while "Help" is not 1.</summary>
    public static bool Runs() =>
        LevelselectionPage.CurrentLevel == 1 && !UIcontrol.isChallengeMode && SafePrefs.GetInt(PrefKeys.Help, 0) != 1;

    protected override void Start()
    {
        if (LevelselectionPage.CurrentLevel != 1) return;
        TutorialControls.Show(Joystick, false);
        TutorialControls.Show(Jumpbtn, false);
        TutorialControls.Show(Zoombtn, false);
        TutorialControls.Show(Crouch, false);
        TutorialControls.Show(Shootbtn, false);
        Enabletexts(-1);
        Invoke(nameof(ShowScreenrotation), 1f);
        CameraControllesAssaults.Ignorenow = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    public void Enabletexts(int indexnumber)
    {
        TutorialControls.ShowText(Alltexts, indexnumber);
        if (Highlight) Highlight!.Follow(ControlFor(indexnumber));
    }

    private Image? ControlFor(int text) => text switch
    {
        1 => Joystick,
        2 or 3 => Crouch,
        4 => Jumpbtn,
        5 or 7 => Zoombtn,
        6 => Shootbtn,
        _ => null,
    };

    public Image? ControlOf(HudControl control) => control switch
    {
        HudControl.Stick => Joystick,
        HudControl.Fire => Shootbtn,
        HudControl.Aim => Zoombtn,
        HudControl.Crouch => Crouch,
        HudControl.Jump => Jumpbtn,
        _ => null,
    };

    public void ShowScreenrotation()
    {
        Count = 0;
        Enabletexts(0);
        CameraControllesAssaults.Ignorenow = false;
    }

    /// <summary>Count 0 → 1: the view was swiped.</summary>
    public void ShowJoystick()
    {
        if (Count != 0) return;
        Count = 1;
        Enabletexts(1);
        TutorialControls.Show(Joystick, true);
    }

    /// <summary>Count 1 → 2 begins: the stick was pressed; the crouch step follows after 2 seconds.</summary>
    public void JoystickPressed()
    {
        if (Count == 1) Invoke(nameof(ShowCrouchbutton), 2f);
    }

    public void ShowCrouchbutton()
    {
        Count = 2;
        Disablejoystick = true;
        Enabletexts(2);
        TutorialControls.Show(Crouch, true);
    }

    /// <summary>Count 2 → 3: crouched.</summary>
    public void Showstandbutton()
    {
        Count = 3;
        Disablejoystick = true;
        Enabletexts(3);
    }

    /// <summary>Count 3 → 4: stood up.</summary>
    public void ShowJumpbutton()
    {
        Count = 4;
        TutorialControls.Touchable(Crouch, false);
        TutorialControls.Show(Jumpbtn, true);
        Enabletexts(4);
    }

    /// <summary>Count 4 → 5: jumped.</summary>
    public void ShowZoomInbutton()
    {
        Count = 5;
        TutorialControls.Touchable(Jumpbtn, false);
        TutorialControls.Show(Zoombtn, true);
        Enabletexts(5);
    }

    /// <summary>Count 5 → 6: aimed.</summary>
    public void Showshootbutton()
    {
        Count = 6;
        Enabletexts(6);
        TutorialControls.Touchable(Zoombtn, false);
        TutorialControls.Show(Shootbtn, true);
    }

    /// <summary>Count 6 → 7, two seconds after the first shot.</summary>
    public void ShowZoomOutbutton()
    {
        Count = 7;
        TutorialControls.Touchable(Jumpbtn, false);
        TutorialControls.Touchable(Zoombtn, true);
        TutorialControls.Show(Zoombtn, true);
        Enabletexts(7);
    }

    /// <summary>Count 7 → finish, once only: every control back, "Help" written, the menu 3 seconds later.</summary>
    public void Enableallbuttons()
    {
        if (Onlyonce) return;
        Onlyonce = true;
        TutorialControls.Touchable(Joystick, true);
        TutorialControls.Touchable(Jumpbtn, true);
        TutorialControls.Touchable(Zoombtn, true);
        TutorialControls.Touchable(Crouch, true);
        TutorialControls.Touchable(Shootbtn, true);
        Disablejoystick = false;
        Enabletexts(8);
        if (Highlight) Highlight!.Follow(null);
        if (UIcontrol.Obj) UIcontrol.Obj!.Invoke(nameof(UIcontrol.HelpComplete), 3f);
        PlayerPrefs.SetInt(PrefKeys.Help, 1);
    }
}
