/*
 * Plays the two level 1 tutorials through the on-screen controls and keys: Tutorial for the sniper
 * gun and Controlstutorial for the assault gun. Boot prepares the launch and the Help preference,
 * Begin closes the briefing, and the tests then make one input at a time and check the step
 * counter, the visible card and which controls respond. The steps must come in order, since a
 * control that is not yet due ignores presses. Other tests cover when a tutorial appears, how its
 * cards hide under pages, and the bot's way through it.
 */
using System.Numerics;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game.Tests.Career;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.Tutorials;

/// <summary>Level 1 of the career with the tutorial for the gun in hand, played through the on-screen controls.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// The gun decides which tutorial level 1 brings up: 0 gives Tutorial, 1 gives
    /// Controlstutorial.
    /// </summary>
    private const int Sniper = 0;
    private const int Assault = 1;

    /// <summary>
    /// Prepare runs first and the later lines adjust what it set up. Deleting the Help key lets a
    /// tutorial start; with help true the value left by Prepare stands and keeps both away.
    /// </summary>
    internal static TestGame Boot(int level = 1, int gun = Sniper, bool help = false, bool challenge = false) =>
        Games.Level(SceneNames.CareerSceneFor(level), () =>
        {
            CareerLaunch.Prepare(level, CareerLaunch.Forest, gun);
            if (!help) PlayerPrefs.DeleteKey(PrefKeys.Help);
            if (challenge)
            {
                UIcontrol.isCareerMode = false;
                UIcontrol.isChallengeMode = true;
            }
        });

    /// <summary>Closes the briefing, as a player does before the tutorial shows.</summary>
    internal static void Begin(TestGame game)
    {
        game.RunFrames(2);
        game.Press("PlayButton");
        // The level needs this time after PLAY before the controls take presses.
        game.RunSeconds(1.2f);
    }

    /// <summary>A fast swipe of the view, well over the 10 pixels a frame the tutorials look for.</summary>
    internal static void Swipe(TestGame game) =>
        game.Drag(new Vector2(Screen.Width * 0.45f, Screen.Height * 0.6f), new Vector2(120f, 0f), 0.05f, fingerId: 2);

    [Theory]
    [InlineData(1, Sniper, false, false, true, false)]
    [InlineData(1, Assault, false, false, false, true)]
    [InlineData(2, Sniper, false, false, false, false)]
    [InlineData(1, Sniper, true, false, false, false)]
    [InlineData(1, Assault, true, false, false, false)]
    [InlineData(1, Sniper, false, true, true, false)] // challenge: the sniper tutorial still runs
    [InlineData(1, Assault, false, true, false, false)] // challenge: the controls tutorial removes itself
    public void A_tutorial_runs_only_at_level_1_while_help_is_not_1(int level, int gun, bool help, bool challenge, bool sniper,
        bool assault)
    {
        using var game = Boot(level, gun, help, challenge);
        game.RunFrames(2);
        // A tutorial that did not run may be missing or merely inactive, and both count as absent.
        // The references held by UIcontrol are stricter and must be null.
        Assert.Equal(sniper, Tutorial.Obj is not null && Tutorial.Obj.GameObject.ActiveSelf);
        Assert.Equal(assault, Controlstutorial.Obj is not null && Controlstutorial.Obj.GameObject.ActiveSelf);
        var ui = UIcontrol.Obj!;
        Assert.Equal(sniper, ui._Tutorialref is not null);
        Assert.Equal(assault, ui._controlstutorialref is not null);
        // The rows that expect no tutorial go on to prove that fire and aim work at once.
        if (sniper || assault) return;

        // No tutorial: the controls work from the start and the hooks change nothing.
        Begin(game);
        game.PutFingerOn("FireButton");
        Assert.True(UIcontrol.Enableshoot);
        game.LiftFinger();
        game.Press("AimButton");
        Assert.True(UIcontrol.Enablezoom);
    }

    [Fact]
    public void The_sniper_tutorial_walks_through_every_control_and_hands_them_back()
    {
        using var game = Boot();
        Begin(game);
        var t = Tutorial.Obj!;
        var ui = UIcontrol.Obj!;
        Assert.Equal(0, t.count);
        AssertText(game, t.Alltutorialtexts, 0);
        // The controls are blocked in different ways: fire and pause through their raycast target,
        // jump through its event trigger and crouch through its button. A change to one way must
        // keep the others working.
        Assert.False(t.Shootbtn!.RaycastTarget);
        Assert.False(t.Pausebtn!.RaycastTarget);
        Assert.False(t.Jumpbtn!.GetComponent<EventTrigger>()!.Enabled);
        Assert.False(t.Crouchbtn!.GetComponent<Button>()!.Interactable);
        Assert.Equal(TutorialControls.FadedAlpha, t.Jumpbtn.Color.A); // drawn faded: it takes no touches

        // Fire released before the move step leaves the tutorial where it is.
        ui.Stopshootnow();
        Assert.Equal(0, t.count);
        Swipe(game);
        Assert.Equal(1, t.count);
        AssertText(game, t.Alltutorialtexts, 1);
        Assert.True(t.Joystickbtn!.RaycastTarget);
        ui.Stopshootnow();
        Assert.Equal(1, t.count);

        game.Press(LevelHudNames.Joystick);
        // The stick step ends three seconds after the press: 2.9 s is still step 1, and 3.1 s is
        // step 2.
        game.RunSeconds(2.9f);
        Assert.Equal(1, t.count);
        game.RunSeconds(0.2f);
        Assert.Equal(2, t.count);
        Assert.True(t.Disablejoystick);
        Assert.True(t.Shootbtn.RaycastTarget);

        // Hold ends by lifting the finger, and at this step the release moves the tutorial on.
        // Fire is then blocked again and aim opened.
        game.Hold("FireButton", 0.2f);
        Assert.Equal(3, t.count);
        Assert.False(t.Shootbtn.RaycastTarget);
        Assert.True(t.Zoombtn!.RaycastTarget);
        AssertText(game, t.Alltutorialtexts, 3);

        game.Press("AimButton");
        Assert.Equal(4, t.count);
        Assert.False(t.Zoombtn.RaycastTarget);
        // An index of -1 means that no card is shown. Aim stays blocked for about two seconds, so
        // the player looks through the scope before card 4 asks for the next press.
        AssertText(game, t.Alltutorialtexts, -1);
        game.RunSeconds(2.1f);
        AssertText(game, t.Alltutorialtexts, 4);
        Assert.True(t.Zoombtn.RaycastTarget);

        game.Press("AimButton");
        Assert.Equal(5, t.count);
        // From here the card index no longer equals the step: steps 5, 6, 7 and 8 show cards 7, 5,
        // 6 and 8.
        AssertText(game, t.Alltutorialtexts, 7);
        game.Press("CrouchButton"); // not yet: the crouch button takes no touches
        Assert.False(UIcontrol.CheckCrouch);

        game.Hold("JumpButton", 0.1f);
        Assert.Equal(6, t.count);
        AssertText(game, t.Alltutorialtexts, 5);
        game.RunSeconds(1.6f); // land
        game.Press("CrouchButton");
        Assert.Equal(7, t.count);
        Assert.True(UIcontrol.CheckCrouch);
        AssertText(game, t.Alltutorialtexts, 6);
        game.Press("CrouchButton");
        Assert.Equal(8, t.count);
        AssertText(game, t.Alltutorialtexts, 8);

        foreach (var control in new[] { t.Pausebtn, t.Joystickbtn, t.Shootbtn, t.Zoombtn, t.Crouchbtn, t.Jumpbtn })
            Assert.True(TutorialControls.Takes(control), control.GameObject.Name + " takes touches again");
        Assert.False(t.Disablejoystick);
        // The target page is only scheduled at this point, so the test looks for the pending call
        // and not for the page.
        Assert.True(ui.IsInvoking(nameof(UIcontrol.ShowTargetPage)));
        Assert.False(PlayerPrefs.HasKey(PrefKeys.Help)); // the sniper tutorial never writes it
        // The last card stays for ClosingCardSeconds, and the extra 0.2 s steps past that moment.
        game.RunSeconds(Tutorial.ClosingCardSeconds + 0.2f);
        AssertText(game, t.Alltutorialtexts, -1);
    }

    [Fact]
    public void A_reload_ends_the_fire_step()
    {
        using var game = Boot();
        Begin(game);
        var t = Tutorial.Obj!;
        Swipe(game);
        game.Press(LevelHudNames.Joystick);
        game.RunSeconds(3.1f);
        Assert.Equal(2, t.count);
        // The tutorial is at its fire step and no fire button is pressed. Emptying the magazine
        // with 10 rounds in reserve forces a reload, which must count as having fired.
        var gun = genericShooter.myScript!;
        gun.ammo = 10;
        gun.currentammo = 0; // run dry: the weapon reloads on its next frame
        game.RunFrames(2);
        Assert.Equal(3, t.count);
    }

    [Fact]
    public void The_controls_tutorial_shows_the_controls_one_by_one_and_returns_to_the_menu_five_seconds_after_the_last_press()
    {
        using var game = Boot(gun: Assault);
        Begin(game);
        var t = Controlstutorial.Obj!;
        // Here a control that is not yet due is inactive and so invisible, where the sniper
        // tutorial leaves it drawn but blocked.
        Assert.False(t.Shootbtn!.GameObject.ActiveSelf);
        Assert.False(t.Joystick!.GameObject.ActiveSelf);
        AssertText(game, t.Alltexts, 0);

        Swipe(game);
        Assert.Equal(1, t.Count);
        Assert.True(t.Joystick.GameObject.ActiveSelf);
        game.Press(LevelHudNames.Joystick);
        // This stick step is passed after 2.1 s, sooner than the sniper tutorial's three seconds.
        game.RunSeconds(2.1f);
        Assert.Equal(2, t.Count);
        Assert.True(t.Crouch!.GameObject.ActiveSelf);
        // Crouching and standing up are separate steps, so the button is pressed twice to go from
        // 2 to 4.
        game.Press("CrouchButton");
        Assert.Equal(3, t.Count);
        game.Press("CrouchButton");
        Assert.Equal(4, t.Count);
        Assert.True(t.Jumpbtn!.GameObject.ActiveSelf);
        game.Hold("JumpButton", 0.1f);
        Assert.Equal(5, t.Count);
        game.Press("AimButton");
        Assert.Equal(6, t.Count);
        Assert.True(t.Shootbtn.GameObject.ActiveSelf);
        game.Hold("FireButton", 0.1f);
        // Firing clears the cards at once, but step 7 and its card only follow about two seconds
        // later.
        AssertText(game, t.Alltexts, -1);
        game.RunSeconds(2.1f);
        Assert.Equal(7, t.Count);
        AssertText(game, t.Alltexts, 7);

        game.Press("AimButton");
        Assert.True(t.Onlyonce);
        // This tutorial stores Help as 1 when it finishes, and that value keeps it from starting
        // again.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Help, 0));
        AssertText(game, t.Alltexts, 8);
        // At 4.8 s the level is still there with its closing message; the menu must then load
        // within the next 3 s.
        game.RunSeconds(4.8f);
        Assert.Equal(SceneNames.NewTheme_2, SceneManager.ActiveSceneName);
        Assert.Equal(UIcontrol.HelpCompletedText, game.Label(nameof(UIcontrol.LevelFailMessagetext)));
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 3f));
    }

    [Fact]
    public void Keys_work_a_control_only_when_the_tutorial_lets_it_take_touches()
    {
        using var game = Boot();
        Begin(game);
        var t = Tutorial.Obj!;
        game.HoldKey(KeyCode.F, 0.1f);
        game.HoldKey(KeyCode.Z, 0.1f);
        game.HoldKey(KeyCode.C, 0.1f);
        Assert.False(UIcontrol.Enablezoom);
        Assert.False(UIcontrol.CheckCrouch);
        // A full magazine shows that the F key fired nothing while the fire button was blocked.
        Assert.Equal(0, genericShooter.myScript!.ammoToReload - genericShooter.myScript.currentammo);

        Swipe(game);
        game.HoldKey(KeyCode.W, 0.1f); // the movement keys count as the stick
        game.RunSeconds(3.1f);
        Assert.Equal(2, t.count);
        // The key is set by hand because HoldKey would release it before Enableshoot could be
        // read. The Step after the release lets the game notice it and finish the fire step.
        Input.Feed.SetKey(KeyCode.F, true);
        game.RunFrames(3);
        Assert.True(UIcontrol.Enableshoot);
        Input.Feed.SetKey(KeyCode.F, false);
        game.Step();
        Assert.Equal(3, t.count);
    }

    [Fact]
    public void The_instruction_cards_hide_under_the_briefing_and_the_pause_page_and_come_back_in_play()
    {
        using var game = Boot();
        game.RunFrames(2);
        var card = Tutorial.Obj!.Alltutorialtexts[0]!;
        var ui = UIcontrol.Obj!;
        Assert.True(ui.Targetpage!.ActiveSelf);
        // The card keeps its own active flag throughout. It disappears because a parent is
        // switched off, so hiding it does not lose the tutorial's place.
        Assert.True(card.ActiveSelf);
        Assert.False(card.ActiveInHierarchy);

        game.Press("PlayButton");
        game.RunSeconds(1.2f);
        Assert.True(card.ActiveInHierarchy);

        ui.Showpauseset();
        game.RunFrames(2);
        Assert.True(ui.Pauseset!.ActiveSelf);
        Assert.False(card.ActiveInHierarchy);
        game.Press("ResumeButton");
        game.RunFrames(2);
        Assert.False(ui.Pauseset.ActiveSelf);
        Assert.True(card.ActiveInHierarchy);
    }

    [Fact]
    public void The_bot_follows_the_tutorial_and_then_wins_level_1()
    {
        using var game = Boot();
        var bot = game.Play(300f);
        // Step 8 is the last, so this proves the bot finished the tutorial and did not win around
        // it.
        Assert.Equal(8, Tutorial.Obj!.count);
        Assert.Equal(BotOutcome.Won, bot.Outcome);
    }

    /// <summary>
    /// Demands that the card at index shown is active and the rest are not. No index equals -1, so
    /// passing -1 demands that none is active.
    /// </summary>
    private static void AssertText(TestGame game, GameObject?[] texts, int shown)
    {
        _ = game;
        for (int i = 0; i < texts.Length; i++) Assert.Equal(i == shown, texts[i]!.ActiveSelf);
    }
}

internal static class LevelHudNames
{
    /// <summary>
    /// Takes the stick's name from the HUD's own constant, so presses here follow a rename there.
    /// </summary>
    public const string Joystick = Longshot.Content.LevelHud.JoystickName;
}
