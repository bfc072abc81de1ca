/*
 * Checks the prompts and buttons that lead out of the game or record a choice: rating, sharing,
 * quitting, following a network and the publisher's pages. Each test boots a RewardRig, opens a
 * prompt, presses widgets by name and then reads PlayerPrefs, the widgets' active state or
 * Application. Where links matter, Record puts a recorder in place of Application.UrlOpener, so
 * the addresses land in a list and no browser opens. It has to be called after the rig is booted
 * and before the press that opens a link.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Rewards;

public sealed class LinksAndPromptsTests
{
    /// <summary>
    /// Answers true, so the caller sees each open as a success. The list keeps order and repeats,
    /// which lets a test catch a link opened twice.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string absoluteUri)
        {
            Opened.Add(absoluteUri);
            return true;
        }
    }

    private static RecordingOpener Record()
    {
        var opener = new RecordingOpener();
        Application.UrlOpener = opener;
        return opener;
    }

    /// <summary>
    /// The lit stars and the button follow different rules: the stars keep the highest rating
    /// tapped, while the button follows the latest. Five then two therefore leaves five stars lit
    /// with the thank-you button in place of the rate button.
    /// </summary>
    [Fact]
    public void Five_stars_then_two_keep_five_lit_and_offer_the_thank_you()
    {
        using var rig = RewardRig.Boot();
        AdManager.OpenRatePage!();
        var rate = RatePage.instance!;
        rig.Game.RunSeconds(0.5f);
        Assert.All(rate.FillStars, s => Assert.False(s!.ActiveSelf));

        rig.Tap("StarBtn5");
        Assert.True(rate.RateBtn!.ActiveSelf);
        rig.Tap("StarBtn2");
        Assert.All(rate.FillStars, s => Assert.True(s!.ActiveSelf));
        Assert.False(rate.RateBtn.ActiveSelf);
        Assert.True(rate.ThankYouBtn!.ActiveSelf);
    }

    /// <summary>
    /// The two cases sit on either side of the border: four stars lead to the rate button, three to
    /// the thank-you button.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rating_counts_as_rated_either_way_and_only_the_high_rating_opens_the_store_page(bool high)
    {
        using var rig = RewardRig.Boot();
        var opener = Record();
        int raised = 0;
        // The event is static and outlives the rig, so the finally block takes the handler off
        // even when a tap throws. Otherwise later tests would go on raising this counter.
        void Count() => raised++;
        RatePage.RateSuccessCallBack += Count;
        try
        {
            rig.Manager.ShowRatePopUp();
            rig.Game.RunSeconds(0.5f);
            rig.Tap(high ? "StarBtn4" : "StarBtn3");
            rig.Tap(high ? nameof(RatePage.RateBtn) : nameof(RatePage.ThankYouBtn));
        }
        finally
        {
            RatePage.RateSuccessCallBack -= Count;
        }

        Assert.Equal("true", PlayerPrefs.GetString(PrefKeys.IsRated));
        Assert.Equal(1, raised);
        Assert.False(RewardRig.IsUp(RatePage.instance));
        // A high rating opens exactly one address, the store base followed by the application's
        // identifier; a low one must leave the list empty.
        Assert.Equal(high ? [Application.StorePageBase + Application.Identifier] : [], opener.Opened);
    }

    [Fact]
    public void Sharing_is_stored_and_the_share_prompt_closes()
    {
        using var rig = RewardRig.Boot();
        AdManager.OpenSharePage!();
        rig.Game.RunSeconds(0.5f);
        rig.Tap("ShareBtn");
        // The flag is stored as the text "true", not as a number, so it has to be read with
        // GetString.
        Assert.Equal("true", PlayerPrefs.GetString(PrefKeys.IsFBShared));
        Assert.False(RewardRig.IsUp(SharePage.instance));
    }

    /// <summary>
    /// The 0 case is the telling one: a prompt opened while time already stands still must leave it
    /// at 0, where a close that simply set 1 would restart the game.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_back_key_opens_the_exit_prompt_and_gives_the_time_scale_back_as_it_found_it(float scale)
    {
        using var rig = RewardRig.Boot();
        var exit = ExitPopUp.instance!;
        Time.TimeScale = scale;
        rig.Game.HoldKey(KeyCode.Escape, 0.1f);
        Assert.True(exit.PopUp_NoAd!.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);

        rig.Game.HoldKey(KeyCode.Escape, 0.1f);
        Assert.False(exit.PopUp_NoAd.ActiveInHierarchy);
        Assert.Equal(scale, Time.TimeScale);

        // The third press opens the prompt again, so the scale has to be remembered afresh and
        // given back by the No button just as by the back key. Neither way out may ask to quit.
        rig.Game.HoldKey(KeyCode.Escape, 0.1f);
        rig.Tap("NoBtn");
        Assert.False(exit.PopUp_NoAd.ActiveInHierarchy);
        Assert.Equal(scale, Time.TimeScale);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Yes_on_the_exit_prompt_saves_and_quits()
    {
        using var rig = RewardRig.Boot();
        PlayerPrefs.SetInt(PrefKeys.StoreCoins, 42);
        rig.Game.HoldKey(KeyCode.Escape, 0.1f);
        rig.Tap("YesBtn");
        Assert.True(Application.QuitRequested);
        // SetInt alone does not prove a write, so the test looks both for the absence of unsaved
        // changes and for the key in the file on disk.
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        Assert.Contains("\"STORECOINS\"", File.ReadAllText(PlayerPrefs.FilePath!));
    }

    /// <summary>
    /// The stored number names the network shown: 1 Facebook, 2 YouTube, 3 Twitter. With Instagram
    /// used and 3 stored, the choice comes round to Facebook and stores 1. The out-of-range 9 still
    /// finds YouTube, as Facebook is used. With all four used nothing shows and the stored 2 stays.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, "FacebookBtn", 1)]
    [InlineData(new[] { "FacebookUsed", "YoutubeUsed" }, 0, "TwitterBtn", 3)]
    [InlineData(new[] { "InstagramUsed" }, 3, "FacebookBtn", 1)]
    [InlineData(new[] { "FacebookUsed" }, 9, "YoutubeBtn", 2)]
    [InlineData(new[] { "FacebookUsed", "YoutubeUsed", "TwitterUsed", "InstagramUsed" }, 2, null, 2)]
    public void The_follow_button_shows_the_next_network_not_yet_followed(string[] used, int stored, string? shown, int storedAfter)
    {
        using var rig = RewardRig.Boot();
        foreach (var key in used) PlayerPrefs.SetString(key, "true");
        PlayerPrefs.SetInt(PrefKeys.ScocialBtnType, stored);
        rig.Manager.ShowSocialBtns();
        var social = SocialBtnsController.instance!;

        GameObject?[] buttons = [social.FacebookBtn, social.YoutubeBtn, social.TwitterBtn, social.InstagramBtn];
        // Compares all four buttons with the expected name, so a second visible button fails too.
        // A null name matches none of them and requires all to be hidden.
        foreach (var b in buttons) Assert.Equal(b!.Name == shown, b.ActiveSelf);
        Assert.Equal(shown is not null, social.IsFoundPossibility);
        Assert.Equal(storedAfter, PlayerPrefs.GetInt(PrefKeys.ScocialBtnType));
        Assert.Equal("300", social.FBCoinsTxt!.Content);
    }

    [Fact]
    public void A_follow_opens_the_page_credits_its_coins_two_seconds_later_and_the_next_network_shows_a_moment_later()
    {
        using var rig = RewardRig.Boot();
        var opener = Record();
        // Away from the main menu the bootstrap would put the follow button away again.
        RewardOverlays.Instance!.Enabled = false;
        rig.Manager.ShowSocialBtns();
        var social = SocialBtnsController.instance!;
        // Both rewards are set to 100, so a second credit from either network would show up as
        // 200.
        social.FBRewardCoins = 100;
        social.YoutubeRewardCoins = 100;
        // The place is noted before the tap, because Tap finds only active objects and the button
        // may be gone afterwards. The second press is therefore fed by position.
        var spot = ((RectTransform)social.FacebookBtn!.Transform).WorldCenter;
        rig.Tap(nameof(SocialBtnsController.FacebookBtn));
        // A quick second press on the same spot (a double click) follows nothing more.
        Input.Feed.SetTouch(0, new System.Numerics.Vector2(spot.X, spot.Y));
        rig.Game.Step();
        Input.Feed.ReleaseTouch(0);
        rig.Game.Step();

        Assert.Equal([rig.Manager.FacebookPage], opener.Opened);
        Assert.Equal("true", PlayerPrefs.GetString(PrefKeys.FacebookUsed));
        // The double press must not reach YouTube, the network that takes the button's turn next,
        // so its key is still unset and the fallback "false" comes back.
        Assert.Equal("false", SafePrefs.GetString(PrefKeys.YoutubeUsed, "false"));
        Assert.False(social.YoutubeBtn!.ActiveSelf);
        rig.Game.RunSeconds(SocialBtnsController.NextNetworkDelay);
        Assert.True(social.YoutubeBtn.ActiveSelf);
        // The two runs close in on the moment of payment: nothing has been credited after 0.85
        // seconds, and all 100 coins are there 0.2 seconds later.
        rig.Game.RunSeconds(0.85f);
        Assert.Equal(0, RewardRig.Coins);
        rig.Game.RunSeconds(0.2f);
        Assert.Equal(100, RewardRig.Coins);
        // Three more seconds give a late credit from the second press time to show itself.
        rig.Game.RunSeconds(3f);
        Assert.Equal(100, RewardRig.Coins);
    }

    /// <summary>
    /// The value 5 is cast from a number that matches neither publisher above, and it must open
    /// nothing at all.
    /// </summary>
    [Theory]
    [InlineData(AdManager.e_publisher.Korvel, "https://play.google.com/store/apps/dev?id=korvel.games", "https://www.korvelgames.com/privacy-policy")]
    [InlineData(AdManager.e_publisher.Pellaro, "https://play.google.com/store/apps/dev?id=pellaro.studio", "https://www.pellaro.com/privacy")]
    [InlineData((AdManager.e_publisher)5, null, null)]
    public void More_games_and_privacy_open_the_chosen_publisher_pages(AdManager.e_publisher publisher, string? games, string? privacy)
    {
        using var rig = RewardRig.Boot();
        var opener = Record();
        rig.Manager.m_publisher = publisher;
        rig.Manager.ShowMoreGames();
        rig.Manager.PrivayPolicyClick();
        // The main menu's button asks by name.
        rig.Manager.GameObject.SendMessage("MoreGames");
        // The games page is expected twice, once from the direct call and once from the message.
        // SendMessage looks the method up by its text name, so renaming it would break the menu's
        // button without a compile error.
        Assert.Equal(games is null ? [] : [games, privacy!, games], opener.Opened);
    }
}
