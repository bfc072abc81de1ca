/*
 * Shows the stored coin balance and, after a delay, announces the menu page to AdManager; from
 * then on it only reacts to button presses. Handlers that need AdManager test its instance first,
 * so without one a press does nothing. The balance is kept in PlayerPrefs, not in a field, and
 * changes here only when WatchVideo's callback reports a reward.
 */
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A test page of the ad layer in its own sample scene: a coin label on "MyCoins" and buttons for the
/// bootstrap's ad operations.</summary>
public class MenuSample : Behaviour
{
    public const int VideoCoins = 1000;

    public Text? CoinsTxt;

    protected override void Start()
    {
        Log.RuleInfo("------------ menuSampel start");
        ShowCoins();
        // With no AdManager the wait falls back to 1 second; CallRunActions tests the instance
        // again when it runs.
        float delay = AdManager.instance ? AdManager.instance!.menuAdDelay : 1f;
        Invoke(nameof(CallRunActions), delay);
    }

    private void ShowCoins()
    {
        if (CoinsTxt) CoinsTxt!.Content = "Coins:" + SafePrefs.GetInt(PrefKeys.MyCoins, 100).ToString(CultureInfo.InvariantCulture);
    }

    public void CallRunActions()
    {
        Log.RuleInfo("------------ menuSampel CallRunActions");
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Menu, 1, 0);
    }

    public void PlayClick()
    {
        Log.RuleInfo("PlayClick");
        SceneManager.LoadScene(SceneNames.LevelSelectionSample);
    }

    public void WatchVideo()
    {
        Log.RuleInfo("---- MenuWatchVideo Click");
        if (AdManager.instance) AdManager.instance!.ShowRewardVideoWithCallback(OnVideoWatched);
    }

    private void OnVideoWatched(bool isRewarded)
    {
        if (!isRewarded) return;
        // The default of 100 has to match ShowCoins: with nothing stored the label reads 100, and
        // the first reward stores 100 + 1000 = 1100. The write comes before ShowCoins, which reads
        // the stored value back.
        PlayerPrefs.SetInt(PrefKeys.MyCoins, SafePrefs.GetInt(PrefKeys.MyCoins, 100) + VideoCoins);
        ShowCoins();
        Log.RuleInfo("------ Menu Watched video successfully");
        // The coins-added prompt with the amount and its reason (a message by name reached no receiver).
        if (CoinsAddedPopUp.instance) CoinsAddedPopUp.instance!.Open(VideoCoins, AdManager.RewardDescType.WatchVideo);
    }

    public void ShowRewardVideoAd()
    {
        if (AdManager.instance) AdManager.instance!.ShowRewardVideoAd();
    }

    public void LBClick()
    {
        if (AdManager.instance) AdManager.instance!.ShowLeaderBoards();
    }

    public void ACHClick()
    {
        if (AdManager.instance) AdManager.instance!.ShowAchievements();
    }

    public void MoreGamesClick()
    {
        // The receiver is found by its name as a string, so the compiler won't catch a rename
        // there.
        if (AdManager.instance) AdManager.instance!.GameObject.SendMessage("MoreGames");
    }

    public void FBShareClick()
    {
        if (AdManager.instance) AdManager.instance!.FacebookShare(0);
    }

    public void SubmitScore()
    {
        // Sends a fixed 1000, independent of the coin balance.
        if (AdManager.instance) AdManager.instance!.SubmitScore(1000);
    }

    public void ShowAd()
    {
        if (AdManager.instance) AdManager.instance!.ShowAd();
    }

    public void RequestAd()
    {
        if (AdManager.instance) AdManager.instance!.RequestAd();
    }

    public void FBLoginClick() { }

    public void ValidateIronSource() { }

    public void LoadIronSourceAd() { }

    public void ShowIronSourceAd() { }

    public void ShowIronSourceVideoAd() { }

    public void AdsCheckButtonClick() { }
}
