using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The final-bullet camera's shared state. The sequence itself joins this class.</summary>
public partial class Finalbullet : Behaviour
{
    /// <summary>Where the target body stands.</summary>
    public static Vector3 Finalcharacterpos;

    public static GameObject? Hitobj;

    /// <summary>True while the sequence runs; cleared when a level starts.</summary>
    public static bool IsFinalBullet;
}
