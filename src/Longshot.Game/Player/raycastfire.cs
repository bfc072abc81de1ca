using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The player's shot: the shared state the body reads. The ray and hit rules join this class.</summary>
public partial class raycastfire : Behaviour
{
    public static raycastfire? _instance;

    /// <summary>True for 1.5 s after the last shot: the body moves slower meanwhile.</summary>
    public static bool IsShooting;
}
