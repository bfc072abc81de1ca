namespace Longshot.Services;

/// <summary>
/// How the local test ads behave. Times are seconds on the stand-ins' clock (unscaled time). The desktop may
/// set them from its settings file; a restart of the game puts them back.
/// </summary>
public sealed class AdSdkSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; set; } = 0.5f;

    /// <summary>Chance 0 … 1 that a load with a valid unit and a network gets an ad.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seed of the fill draws, so a run's fills can be replayed.</summary>
    public int FillSeed { get; set; } = 1;

    /// <summary>Seconds before an interstitial or app-open ad shows its close button.</summary>
    public float InterstitialCloseDelaySeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded video; the reward is granted when it has run to its end.</summary>
    public float RewardedVideoSeconds { get; set; } = 15f;

    /// <summary>Seconds before a rewarded video shows its close button; closing before the end forfeits the reward.</summary>
    public float RewardedCloseDelaySeconds { get; set; } = 5f;

    /// <summary>How long a loaded full-screen ad stays showable.</summary>
    public float AdLifetimeSeconds { get; set; } = 3600f;

    /// <summary>Closes a full-screen ad by itself once it may be closed (rewarded videos at their end): for
    /// headless runs and bots that cannot press the close button.</summary>
    public bool AutoClose { get; set; }

    /// <summary>The paid event's value, in micros of <see cref="CurrencyCode"/>.</summary>
    public long PaidValueMicros { get; set; } = 1500;

    public string CurrencyCode { get; set; } = "USD";

    /// <summary>What a rewarded ad grants.</summary>
    public Reward Reward { get; set; } = new("coins", 1);
}
