using System.Numerics;

namespace Longshot.Game;

public partial class Finalbullet
{
    /// <summary>The ray emitter's local position at the last damaging hit of a tactical enemy (informative).</summary>
    public static Vector3 Finalcampos;

    /// <summary>The ray emitter's local Euler angles at that hit (informative).</summary>
    public static Vector3 Finalcamrot;
}
