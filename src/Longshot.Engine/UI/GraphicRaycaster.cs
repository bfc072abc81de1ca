namespace Longshot.Engine;

/// <summary>The switch that lets a canvas take pointers: a canvas without an enabled one is seen but never
/// pressed.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>The widgets of this canvas under the pointer's position, topmost first (nothing while this
    /// ray caster or its canvas is off).</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var canvas = Canvas;
        if (canvas is null || !IsActiveAndEnabled || !canvas.IsActiveAndEnabled) return;
        EventSystem.RaycastCanvas(canvas, eventData.Position, results);
    }
}
