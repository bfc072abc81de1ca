using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Turns a world-space widget (a name tag, a floating health bar, an agent number) to face the view after
/// every frame's updates, so it reads the same from any side. Upright keeps it vertical and only turns it
/// about the world's up axis.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    public bool Upright { get; set; }

    protected override void LateUpdate() => Face();

    public void Face()
    {
        var view = UiView.CurrentView;
        if (view is null) return;
        if (!Upright)
        {
            Transform.Rotation = view.Rotation;
            return;
        }
        var forward = view.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quat.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }
}
