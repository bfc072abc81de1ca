namespace Longshot.Game;

/// <summary>What a desktop key can be bound to in a level.</summary>
public enum GameAction
{
    Forward,
    Back,
    Left,
    Right,
    Fire,
    Aim,
    Crouch,
    Jump,
    Reload,
    Heal,
    Pause,
}
