using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The reward canvas of the persistent bootstrap object: the come-back and reward pop-ups, which must exist in
/// every scene, live here above the scenes' own canvases (menu 0, levels 10) and below the toasts and the
/// upgrade offer of the bootstrap's pop-up canvas (50), so a toast shows over the pop-up that raised it.
/// </summary>
public static class BootstrapCanvas
{
    public const string Name = "BootstrapCanvas";
    public const int SortingOrder = 40;

    public static Transform For(GameObject bootstrapRoot)
    {
        var existing = bootstrapRoot.Transform.Find(Name);
        if (existing is not null) return existing;
        var canvas = Ui.Canvas(Name, bootstrapRoot.Transform, SortingOrder);
        // Pop-ups on this canvas are pressed in every scene, whether or not the scene brings an event system.
        if (bootstrapRoot.Transform.Find("EventSystem") is null)
        {
            var events = new GameObject("EventSystem");
            events.Transform.SetParent(bootstrapRoot.Transform, false);
            events.AddComponent<EventSystem>();
        }
        return canvas.Transform;
    }
}
