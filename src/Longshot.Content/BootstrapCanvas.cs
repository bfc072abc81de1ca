using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The canvas of the persistent bootstrap object: pop-ups and toasts that must exist in every scene live here,
/// above the scenes' own canvases. Whoever builds a part of it first creates it; the rest find it.
/// </summary>
public static class BootstrapCanvas
{
    public const string Name = "BootstrapCanvas";
    public const int SortingOrder = 100;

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
