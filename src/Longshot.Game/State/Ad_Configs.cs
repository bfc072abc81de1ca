namespace Longshot.Game;

/// <summary>
/// The remote-configured ad settings (one instance, <see cref="AdManager.M_Ad_Configs"/>). The values here are
/// the stored settings the game launches with; the configuration document overwrites them for the running
/// process only. This part holds what start-up touches; the ad settings join it in their own file.
/// </summary>
public partial class Ad_Configs
{
    /// <summary>Version of the configuration last applied; "0" when the store has no "Version".</summary>
    public string? CurrentVersion;

    /// <summary>Minimum seconds between two interstitial attempts.</summary>
    public int AdDelay = 90;

    /// <summary>Game-clock time of the last interstitial attempt.</summary>
    public float LastAdShownTime;

    /// <summary>1 turns the game's log output on.</summary>
    public int IsDebugOn = 1;

    /// <summary>Interstitial networks in order of preference, by network code (1 AdMob, 2 Unity, 3 IronSource).</summary>
    public List<int> RotationAdsList = [1, 2];

    public List<int> RotationVideoAdsList = [1, 2];
}
