using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The bootstrap's links out of the game: the publisher's social pages (each follow pays its coins once,
/// two seconds after the press), the more-games and privacy pages of the publisher chosen by
/// <see cref="AdManager.m_publisher"/>, and the prompts and the follow button it opens on request. The
/// addresses are deployment settings; the defaults are the publishers' own https pages.
/// </summary>
public partial class AdManager
{
    public const float FollowRewardDelay = 2f;

    public string FacebookPage = "https://www.facebook.com/korvelgames";
    public string YoutubePage = "https://www.youtube.com/@korvelgames";
    public string TwitterPage = "https://twitter.com/korvelgames";
    public string InstagramPage = "https://www.instagram.com/korvelgames";

    public string KorvelMoreGamesPage = "https://play.google.com/store/apps/dev?id=korvel.games";
    public string PellaroMoreGamesPage = "https://play.google.com/store/apps/dev?id=pellaro.studio";
    public string KorvelPrivacyPage = "https://www.korvelgames.com/privacy-policy";
    public string PellaroPrivacyPage = "https://www.pellaro.com/privacy";

    public void FBLike(int rewardCoins) => Follow(FacebookPage, PrefKeys.FacebookUsed, rewardCoins);

    public void YoutubeSubscribe(int rewardCoins) => Follow(YoutubePage, PrefKeys.YoutubeUsed, rewardCoins);

    public void TwitterFollow(int rewardCoins) => Follow(TwitterPage, PrefKeys.TwitterUsed, rewardCoins);

    public void InstagramFollow(int rewardCoins) => Follow(InstagramPage, PrefKeys.InstagramUsed, rewardCoins);

    /// <summary>Opens the page and pays whether or not it could be opened: there is no way to tell a follow.</summary>
    private void Follow(string page, string usedKey, int rewardCoins)
    {
        Application.OpenURL(page);
        PlayerPrefs.SetString(usedKey, "true");
        if (rewardCoins > 0) StartCoroutine(AddCoinsWithDelay(FollowRewardDelay, rewardCoins, RewardDescType.Sharing));
    }

    public void ShowMoreGames()
    {
        switch (m_publisher)
        {
            case e_publisher.Korvel:
                Application.OpenURL(KorvelMoreGamesPage);
                break;
            case e_publisher.Pellaro:
                Application.OpenURL(PellaroMoreGamesPage);
                break;
        }
    }

    /// <summary>The main menu's more-games button asks for the link by this name.</summary>
    public void MoreGames() => ShowMoreGames();

    public void PrivayPolicyClick()
    {
        switch (m_publisher)
        {
            case e_publisher.Korvel:
                Application.OpenURL(KorvelPrivacyPage);
                break;
            case e_publisher.Pellaro:
                Application.OpenURL(PellaroPrivacyPage);
                break;
        }
    }

    public void ShowRatePopUp()
    {
        if (RatePage.instance) RatePage.instance!.Open();
    }

    public void ShowSharePopUp()
    {
        if (SharePage.instance) SharePage.instance!.Open();
    }

    public void ShowSocialBtns()
    {
        if (SocialBtnsController.instance) SocialBtnsController.instance!.Open();
    }

    public void HideSocialBtns()
    {
        if (SocialBtnsController.instance) SocialBtnsController.instance!.Close();
    }
}
