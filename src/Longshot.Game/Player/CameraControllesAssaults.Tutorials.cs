using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The aim camera's part in the tutorials: a swipe of the view ends their first step.</summary>
public partial class CameraControllesAssaults
{
    /// <summary>How far one frame's movement must differ from the first one's for a swipe, in pixels.</summary>
    public const float SwipeThreshold = 10f;

    partial void TutorialSwipe(Touch touch)
    {
        bool sniper = Tutorial.Obj && Tutorial.Obj!.count == 0;
        bool assault = Controlstutorial.Obj && Controlstutorial.Obj!.Count == 0;
        if (!sniper && !assault) return;
        if (touch.Phase == TouchPhase.Began) Firstposition = touch.DeltaPosition;
        else if (touch.Phase == TouchPhase.Moved) SwipeMoved(touch.DeltaPosition);
    }

    /// <summary>A frame's view movement while a tutorial waits for the first swipe.</summary>
    private void SwipeMoved(Vector2 movement)
    {
        checkmagnitude = movement - Firstposition;
        if (checkmagnitude.Length() <= SwipeThreshold) return;
        if (Tutorial.Obj && Tutorial.Obj!.count == 0) Tutorial.Obj.Swiped();
        if (Controlstutorial.Obj && Controlstutorial.Obj!.Count == 0) Controlstutorial.Obj.ShowJoystick();
    }
}
