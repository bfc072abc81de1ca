namespace Longshot.Game;

/// <summary>The side a widget slides in from.</summary>
public enum eMovementDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
