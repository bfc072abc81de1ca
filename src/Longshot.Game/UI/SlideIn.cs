using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The slide-in shared by the motion helpers: from an offset along one axis back to where the object
/// stands now.</summary>
public static class SlideIn
{
    /// <summary>Moves <paramref name="go"/> in from <paramref name="distance"/> units towards
    /// <paramref name="side"/> (Up: above, Down: below, Left, Right) to its current place; local coordinates for
    /// widgets, world coordinates for other objects.</summary>
    public static TweenHandle FromSide(GameObject go, eMovementDirection side, float distance, float time, float delay, Ease ease,
        bool local)
    {
        var p = local ? go.Transform.LocalPosition : go.Transform.Position;
        TweenHandle tween = side switch
        {
            eMovementDirection.Up => local ? Tween.MoveLocalYFrom(go, p.Y + distance, time) : Tween.MoveYFrom(go, p.Y + distance, time),
            eMovementDirection.Down => local ? Tween.MoveLocalYFrom(go, p.Y - distance, time) : Tween.MoveYFrom(go, p.Y - distance, time),
            eMovementDirection.Left => local ? Tween.MoveLocalXFrom(go, p.X - distance, time) : Tween.MoveXFrom(go, p.X - distance, time),
            _ => local ? Tween.MoveLocalXFrom(go, p.X + distance, time) : Tween.MoveXFrom(go, p.X + distance, time),
        };
        return tween.SetDelay(delay).SetEase(ease);
    }

    public static bool IsWidget(GameObject go) => go.Transform is RectTransform;
}
