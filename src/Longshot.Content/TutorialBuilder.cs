using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The level-1 tutorial of a level scene: the one for the gun in hand (the sniper tutorial for a sniper rifle,
/// the controls tutorial for an assault rifle), its instruction cards and the ring that marks the awaited
/// control. The instructions name the keys as they are bound now and say what the mouse does under the mouse
/// setting. The tutorial sits above the controls and under the pages; its cards hide while a page is up.
/// </summary>
public static class TutorialBuilder
{
    private static Color Card => new(0.06f, 0.08f, 0.07f, 0.88f);
    private static Color Accent => new(0.95f, 0.72f, 0.2f);
    private static Color Ink => new(0.95f, 0.93f, 0.88f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(UIcontrol ui, Transform canvas)
    {
        var controls = ui.Allcontrols ? ui.Allcontrols!.Transform : canvas;
        var root = Ui.Group(nameof(Tutorial), canvas);
        int under = ui.Allcontrols ? ui.Allcontrols!.Transform.GetSiblingIndex() + 1 : 0;
        root.Transform.SetSiblingIndex(under);
        // Cards and ring sit in their own group, which a page of the level hides while it is up.
        var cards = Ui.Group(nameof(TutorialCover.Cards), root.Transform);
        root.AddComponent<TutorialCover>().Cards = cards;

        var highlight = Ui.Image(nameof(TutorialHighlight), cards.Transform, Accent, Middle, Middle, Vector2.Zero, new Vector2(120f, 120f),
            Sprite.Draw("TutorialRing", new SpriteDrawing(128, 128).Ring(new Rect(0.04f, 0.04f, 0.92f, 0.92f), Color.White, 7f)));
        var ring = highlight.GameObject.AddComponent<TutorialHighlight>();
        highlight.GameObject.SetActive(false);

        Image? Control(string name) => controls.Find(name)?.GetComponent<Image>();

        if (SniperInHand())
        {
            var tutorial = root.AddComponent<Tutorial>();
            tutorial.Pausebtn = Control("PauseButton");
            tutorial.Joystickbtn = Control(LevelHud.JoystickName);
            tutorial.Shootbtn = Control("FireButton");
            tutorial.Zoombtn = Control("AimButton");
            tutorial.Crouchbtn = Control("CrouchButton");
            tutorial.Jumpbtn = Control("JumpButton");
            tutorial.Alltutorialtexts = Cards(nameof(Tutorial.Alltutorialtexts), cards.Transform, SniperSteps());
            tutorial.Highlight = ring;
        }
        else
        {
            var tutorial = root.AddComponent<Controlstutorial>();
            tutorial.Joystick = Control(LevelHud.JoystickName);
            tutorial.Shootbtn = Control("FireButton");
            tutorial.Zoombtn = Control("AimButton");
            tutorial.Crouch = Control("CrouchButton");
            tutorial.Jumpbtn = Control("JumpButton");
            tutorial.Alltexts = Cards(nameof(Controlstutorial.Alltexts), cards.Transform, AssaultSteps());
            tutorial.Highlight = ring;
        }
    }

    /// <summary>Whether the gun the level arms the player with is a sniper rifle.</summary>
    public static bool SniperInHand()
    {
        var guns = GunCatalogue.All;
        int gun = playercontroller.Gunindexvalue;
        return gun < 0 || gun >= guns.Length || guns[gun].IsSniper;
    }

    private static GameObject?[] Cards(string field, Transform parent, (string Title, string Body)[] steps)
    {
        var cards = new GameObject?[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            var card = Ui.Image(field + "_" + i.ToString(CultureInfo.InvariantCulture), parent, Card, Top, Top, new Vector2(0f, -150f),
                new Vector2(860f, 118f));
            Ui.Label("Title", card.Transform, steps[i].Title, 30, Accent, new Vector2(0.5f, 1f), new Vector2(0f, -28f),
                new Vector2(820f, 40f), style: FontStyle.Bold);
            Ui.Label("Text", card.Transform, steps[i].Body, 25, Ink, new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(820f, 60f));
            card.GameObject.SetActive(false);
            cards[i] = card.GameObject;
        }
        return cards;
    }

    private static string Key(GameAction action) => KeyBindings.NameOf(action);

    private static string Look() => ControlSettings.MouseLook
        ? "Move the mouse to look around (or drag a finger on a touch screen)"
        : "Hold the left mouse button on the view and drag to look around";

    private static string Move() =>
        $"Hold {Key(GameAction.Forward)} {Key(GameAction.Left)} {Key(GameAction.Back)} {Key(GameAction.Right)} or the arrows, or press the stick";

    private static string Fire() => ControlSettings.MouseLook
        ? $"Hold the left mouse button (or {Key(GameAction.Fire)}) to fire, then let go"
        : $"Hold {Key(GameAction.Fire)} or the fire button to fire, then let go";

    private static string Aim() => ControlSettings.MouseLook
        ? $"Click the right mouse button (or press {Key(GameAction.Aim)}) to aim; the wheel zooms"
        : $"Press {Key(GameAction.Aim)} or the scope button to aim";

    private static string AimAgain() => ControlSettings.MouseLook
        ? $"Click the right mouse button (or press {Key(GameAction.Aim)}) again to lower the gun"
        : $"Press {Key(GameAction.Aim)} or the scope button again to lower the gun";

    /// <summary>The sniper tutorial's texts by index: look, move, fire, aim, leave the aim, crouch, stand, jump, done.</summary>
    public static (string, string)[] SniperSteps() =>
    [
        ("LOOK AROUND", Look()),
        ("MOVE", Move()),
        ("FIRE", Fire()),
        ("AIM", Aim()),
        ("LEAVE THE SCOPE", AimAgain()),
        ("CROUCH", $"Press {Key(GameAction.Crouch)} or the crouch button"),
        ("STAND UP", $"Press {Key(GameAction.Crouch)} or the crouch button again"),
        ("JUMP", $"Press {Key(GameAction.Jump)} or the jump button"),
        ("WELL DONE, SOLDIER", "You know the controls. Now clear the yard!"),
    ];

    /// <summary>The controls tutorial's texts by index: look, move, crouch, stand, jump, aim, fire, leave the aim, done.</summary>
    public static (string, string)[] AssaultSteps() =>
    [
        ("LOOK AROUND", Look()),
        ("MOVE", Move()),
        ("CROUCH", $"Press {Key(GameAction.Crouch)} or the crouch button"),
        ("STAND UP", $"Press {Key(GameAction.Crouch)} or the crouch button again"),
        ("JUMP", $"Press {Key(GameAction.Jump)} or the jump button"),
        ("AIM", Aim()),
        ("FIRE", Fire()),
        ("LEAVE THE SCOPE", AimAgain()),
        ("TRAINING COMPLETE", "Well done, soldier. Back to base for your first mission."),
    ];
}
