namespace Longshot.Engine;

/// <summary>
/// Capture of the desktop pointer for mouse-look. The game says when it wants the pointer captured; the window
/// captures it while it has the focus and reports back, so the game turns the view by the mouse only while the
/// pointer is really held.
/// </summary>
public static class Pointer
{
    /// <summary>Set by the game every frame it wants the pointer captured.</summary>
    public static bool LockWanted { get; set; }

    /// <summary>Whether the window holds the pointer now (written by the input source).</summary>
    public static bool Locked { get; private set; }

    public static class Feed
    {
        public static void SetLocked(bool locked) => Locked = locked;
    }

    internal static void Reset()
    {
        LockWanted = false;
        Locked = false;
    }
}
