namespace Longshot.Services;

/// <summary>The outcome of <see cref="MobileAds.Initialize"/>: the one test-ad adapter, ready or not.</summary>
public sealed class InitializationStatus(bool ready, string description)
{
    public bool IsReady { get; } = ready;

    public string Description { get; } = description;
}
