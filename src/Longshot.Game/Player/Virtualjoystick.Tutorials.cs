namespace Longshot.Game;

/// <summary>The stick's part in the tutorials: a press moves their second step on, and they lock it while a
/// step wants the player still.</summary>
public partial class Virtualjoystick
{
    partial void TutorialLocks(ref bool locked) => locked = TutorialHoldsStill();

    partial void TutorialPress() => TutorialMovePressed();

    /// <summary>Whether a running tutorial holds the stick (and the movement keys) still.</summary>
    public static bool TutorialHoldsStill() =>
        (Tutorial.Obj && Tutorial.Obj!.Disablejoystick) || (Controlstutorial.Obj && Controlstutorial.Obj!.Disablejoystick);

    /// <summary>The stick was pressed, or a movement key or the pad's stick went down.</summary>
    public static void TutorialMovePressed()
    {
        if (Tutorial.Obj) Tutorial.Obj!.JoystickPressed();
        if (Controlstutorial.Obj) Controlstutorial.Obj!.JoystickPressed();
    }
}
