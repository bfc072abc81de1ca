namespace Longshot.Engine;

/// <summary>
/// Capture of the desktop pointer for mouse-look. The game says, each frame, whether it wants the pointer
/// captured; the window captures it while it has the focus and reports back, so the game turns the view by the
/// mouse only while the pointer is really held.
/// </summary>
public static class Pointer
{
    /// <summary>Set by the game in a frame in which it wants the pointer captured; cleared as each frame begins.</summary>
    public static bool LockWanted { get; set; }

    /// <summary>Whether the window holds the pointer now (written by the input source).</summary>
    public static bool Locked { get; private set; }

    /// <summary>Frames the pointer has been held in a row. The first one's movement is the jump the window makes
    /// when it takes the pointer, not the player's.</summary>
    public static int LockedFrames { get; private set; }

    /// <summary>Whether the mouse's movement this frame is the player's, under a held pointer.</summary>
    public static bool Steady => Locked && LockedFrames > 1;

    public static class Feed
    {
        public static void SetLocked(bool locked) => Locked = locked;
    }

    internal static void BeginFrame()
    {
        LockWanted = false;
        LockedFrames = Locked ? LockedFrames + 1 : 0;
    }

    internal static void Reset()
    {
        LockWanted = false;
        Locked = false;
        LockedFrames = 0;
    }
}
