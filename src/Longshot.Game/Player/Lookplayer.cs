/*
 * Takes the player's object once in Start, then turns this object towards it in every LateUpdate;
 * without a player object it keeps its rotation.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Turns a label or marker to face the player, keeping its own roll.</summary>
public class Lookplayer : Behaviour
{
    public GameObject? Playerobj;
    public Vector3 Nametextrot;

    protected override void Start()
    {
        if (playercontroller.Obj) Playerobj = playercontroller.Obj!.GameObject;
    }

    protected override void LateUpdate()
    {
        if (!Playerobj) return;
        var to = Playerobj!.Transform.Position - Transform.Position;
        // Closer than 0.0001 units (squared, 1e-8) the offset gives no usable direction, so the
        // last rotation stays.
        if (to.LengthSquared() < 1e-8f) return;
        var look = Quat.ToEuler(Quat.LookRotation(to));
        Nametextrot = new Vector3(look.X, look.Y, Transform.EulerAngles.Z);
        Transform.EulerAngles = Nametextrot;
    }
}
