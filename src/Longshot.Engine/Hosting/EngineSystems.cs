namespace Longshot.Engine;

/// <summary>The engine's built-in frame-loop facilities, registered once in this order.</summary>
internal static class EngineSystems
{
    private static bool _registered;

    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        // Each facility adds its system here, in the order its per-frame work must run.
        Runtime.AddSystem(new WebRequestSystem());
        Runtime.AddSystem(new PrefsAutosaveSystem());
        Runtime.AddSystem(PhysicsWorld.Instance);
        Runtime.AddSystem(NavigationSystem.Instance);
        Runtime.AddSystem(AnimationSystem.Instance);
        Runtime.AddSystem(new RenderSystem());
        Runtime.AddSystem(new UiSystem());
        Runtime.AddSystem(new TweenSystem());
        Runtime.AddSystem(new AudioSystem());
    }
}
