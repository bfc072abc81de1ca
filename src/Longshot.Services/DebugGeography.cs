namespace Longshot.Services;

/// <summary>Where the consent stand-in pretends the player is.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
