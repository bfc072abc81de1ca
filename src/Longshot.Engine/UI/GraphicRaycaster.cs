namespace Longshot.Engine;

/// <summary>The switch that lets a canvas take pointers: a canvas without an enabled one is seen but never
/// pressed.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    public Canvas? Canvas => GetComponent<Canvas>();
}
