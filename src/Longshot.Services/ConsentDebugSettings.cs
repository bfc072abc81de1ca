/*
 * Overrides the player's region for ConsentInformation.Update; Disabled falls back to
 * DefaultGeography.
 */
namespace Longshot.Services;

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public List<string> TestDeviceHashedIds { get; init; } = new();
}
