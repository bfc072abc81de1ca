namespace Longshot.Game;

/// <summary>A reload also ends the sniper tutorial's fire step.</summary>
public abstract partial class ShooterCore
{
    partial void ReloadTutorialStep()
    {
        if (Tutorial.Obj) Tutorial.Obj!.FireDone();
    }
}
