using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// A developer switch of the run's ad settings file: shows one test ad of the named format a few seconds after
/// the start, through the same placement calls the game makes, so that the local ad SDK's overlay can be
/// looked at (and screenshotted) without playing to the point where the game shows one.
/// </summary>
public sealed class TestAdDemo : Behaviour
{
    public string Format { get; set; } = "";

    public static void Schedule(string format, float afterSeconds)
    {
        if (format is not ("interstitial" or "rewarded" or "appopen"))
        {
            Log.Error($"demoAd \"{format}\" is not interstitial, rewarded or appopen; no demo ad");
            return;
        }
        var go = new GameObject(nameof(TestAdDemo));
        DontDestroyOnLoad(go);
        var demo = go.AddComponent<TestAdDemo>();
        demo.Format = format;
        demo.Invoke(nameof(ShowNow), afterSeconds);
    }

    public void ShowNow()
    {
        var placement = GoogleAdMobController_Single.instance;
        Log.Info($"demo ad: {Format}");
        switch (Format)
        {
            case "interstitial":
                placement?.ShowInterstitialAd();
                break;
            case "rewarded":
                if (AdManager.instance) AdManager.instance!.ShowRewardVideoAd();
                else placement?.ShowRewardedAd();
                break;
            case "appopen":
                placement?.ShowAppOpenAd();
                break;
        }
    }
}
