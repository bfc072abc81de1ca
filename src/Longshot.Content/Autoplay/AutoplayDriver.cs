using Longshot.Engine;

namespace Longshot.Content.Autoplay;

/// <summary>
/// Keeps the career bot playing across frames and scene loads: an object that survives loads and ticks the bot
/// once a frame (what it feeds is read in the next frame, as a player's touches are). The desktop's --autoplay
/// and the script step "autoplay" start it; whoever started it reads the outcome and stops it.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    public const string ObjectName = "Autoplay";

    public CareerBot Bot { get; } = new();

    public static AutoplayDriver Begin()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        Log.Info("autoplay: the bot plays");
        return go.AddComponent<AutoplayDriver>();
    }

    protected override void Update() => Bot.Tick();

    /// <summary>Lets go of the bot's fingers and keys and removes the driver.</summary>
    public void Stop()
    {
        Bot.ReleaseAll();
        Destroy(GameObject);
    }
}
