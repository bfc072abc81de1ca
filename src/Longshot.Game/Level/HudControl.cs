namespace Longshot.Game;

/// <summary>The level's on-screen controls that keys and the pad also work.</summary>
public enum HudControl
{
    Stick,
    Fire,
    Aim,
    Crouch,
    Jump,
}
