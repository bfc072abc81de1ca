using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Places the final-bullet set when the player body switches it on: at the view camera, facing the last target's
/// chest, so that the bullet leaves the gun towards the right soldier. It sits on the set's root and so runs before
/// the bullet's own start, which measures the distance.
/// </summary>
public sealed class FinalSetPlacer : Behaviour
{
    public const float ChestHeight = 1.3f;

    public Transform? View { get; set; }

    protected override void OnEnable()
    {
        if (!View) return;
        var from = View!.Position;
        var target = Finalbullet.Hitobj ? Finalbullet.AimPoint(Finalbullet.Hitobj!) : Finalbullet.Finalcharacterpos + new Vector3(0f, ChestHeight, 0f);
        var dir = target - from;
        var rotation = dir.LengthSquared() > 1e-4f ? Quat.LookRotation(dir, Vector3.UnitY) : View.Rotation;
        Transform.SetParent(null, true);
        Transform.SetPositionAndRotation(from, rotation);
    }
}
