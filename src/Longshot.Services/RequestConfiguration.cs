namespace Longshot.Services;

/// <summary>Request settings that apply to every later ad request.</summary>
public sealed class RequestConfiguration
{
    /// <summary>The marker a phone SDK uses for its emulator among the test devices.</summary>
    public const string EmulatorDeviceId = "EMULATOR";

    public List<string> TestDeviceIds { get; init; } = new();

    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = TagForChildDirectedTreatment.Unspecified;
}
