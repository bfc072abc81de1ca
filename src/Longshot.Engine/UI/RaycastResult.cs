using System.Numerics;

namespace Longshot.Engine;

/// <summary>A widget found under a screen point.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, int SortingOrder,
    int Depth, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null && !GameObject.IsDestroyed;
}
