/*
 * Checks the prompts that hand out coins: the gift box, the coins-added prompt and the welcome
 * gift. A prompt holds its amount until a claim, and the wallet is read through RewardRig.Coins.
 * Buttons that need a rewarded video only ask for it; the test decides the outcome with rig.Video,
 * which must follow such a press. Time is run before most taps because the buttons come in after a
 * delay, and some tests also call the click method directly to press where a tap might no longer
 * reach.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Rewards;

public sealed class RewardPopUpTests
{
    [Fact]
    public void A_gift_video_opens_the_coins_added_prompt_with_an_amount_of_the_list_from_gift_coins_500()
    {
        using var rig = RewardRig.Boot();
        var reader = new GameObject("Reader");
        // The reader is kept inactive so that it works only on the document given here, when the
        // test calls it.
        reader.SetActive(false);
        var xml = reader.AddComponent<XMLReader>();
        xml.MainNode = XmlDoc.Parse("""<GameData PopUpLvls="x"><PopUpLvls RateInLvls="" ShareInLvls="" GiftInLvls="5" GiftCoins="500"/></GameData>""")!
            .Element("GameData");
        // Fills the manager's GiftBoxCoinsList from the GiftCoins value; the gift box draws its
        // amounts from that list.
        xml.ReadAllCommonXmlData();
        var list = rig.Manager.M_Ad_Configs.GiftBoxCoinsList;
        Assert.Equal(XMLReader.GiftAmountCount, list.Count);

        var box = GiftBoxPopUp.instance!;
        AdManager.OpenGiftBox!();
        Assert.True(RewardRig.IsUp(box));
        rig.Game.RunSeconds(0.5f);
        rig.Tap(nameof(GiftBoxPopUp.ContinueBtn));
        // A video that was not watched to the end pays nothing and leaves the box open, so the
        // same button can be pressed again.
        rig.Video(false);
        Assert.True(RewardRig.IsUp(box));
        Assert.False(RewardRig.IsUp(CoinsAddedPopUp.instance));

        rig.Tap(nameof(GiftBoxPopUp.ContinueBtn));
        rig.Video(true);
        var prompt = CoinsAddedPopUp.instance!;
        Assert.False(RewardRig.IsUp(box));
        Assert.True(RewardRig.IsUp(prompt));
        // The test does not control which amount is picked, so it accepts a value that is both on
        // the list and between 600 and 1400.
        Assert.InRange(prompt.gotCoins, 600, 1400);
        Assert.Contains(prompt.gotCoins, list);
        Assert.Equal("Claim your gift.", prompt.Desc!.Content);
        Assert.Equal(prompt.gotCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), prompt.RewardDesc!.Content);

        rig.Game.RunSeconds(1f);
        rig.Tap(nameof(CoinsAddedPopUp.Claim2XBtn));
        rig.Video(true);
        // The prompt's own amount is not changed by the doubling: a gift of 600 still reads 600
        // there while the wallet receives 1200.
        Assert.Equal(2 * prompt.gotCoins, RewardRig.Coins);
        rig.Game.RunSeconds(0.6f);
        Assert.False(RewardRig.IsUp(prompt));
    }

    [Fact]
    public void A_gift_video_with_no_gift_list_closes_the_box_and_offers_nothing()
    {
        using var rig = RewardRig.Boot();
        // With no amounts to choose from, even a fully watched video has nothing to offer, and the
        // box must still close.
        rig.Manager.M_Ad_Configs.GiftBoxCoinsList.Clear();
        GiftBoxPopUp.instance!.Open();
        GiftBoxPopUp.instance.ContinueBtnClick();
        rig.Video(true);
        Assert.False(RewardRig.IsUp(GiftBoxPopUp.instance));
        Assert.False(RewardRig.IsUp(CoinsAddedPopUp.instance));
        Assert.Equal(0, RewardRig.Coins);
    }

    [Theory]
    [InlineData(AdManager.RewardDescType.WatchVideo, "Thank you for Watching!")]
    [InlineData(AdManager.RewardDescType.Sharing, "Thank you for Sharing!")]
    [InlineData(AdManager.RewardDescType.Rating, "Thank you for Rating!")]
    [InlineData(AdManager.RewardDescType.Notification, "")]
    [InlineData(AdManager.RewardDescType.Other, "")]
    [InlineData(AdManager.RewardDescType.WelcomeGift, "Thank you for Sharing!")]
    [InlineData((AdManager.RewardDescType)9, "Thank you for Sharing!")]
    public void The_coins_added_line_follows_the_reward_and_the_welcome_gift_keeps_the_earlier_line(
        AdManager.RewardDescType type, string line)
    {
        using var rig = RewardRig.Boot();
        var prompt = CoinsAddedPopUp.instance!;
        // The first opening leaves the sharing line in place, which tells the types apart.
        // WatchVideo and Rating write their own line, Notification and Other clear it, and
        // WelcomeGift or an undefined type leaves it untouched.
        prompt.Open(100, AdManager.RewardDescType.Sharing);
        prompt.Open(250, type);
        Assert.Equal(line, prompt.Desc!.Content);
        Assert.Equal("250", prompt.RewardDesc!.Content);
    }

    [Fact]
    public void The_toast_shows_the_bonus_while_the_wallet_gets_the_plain_amount_and_the_plain_claim_comes_late()
    {
        using var rig = RewardRig.Boot();
        // The 50 appears only in the message: the toast says 300 + 50 = 350, while the wallet gets
        // 300.
        rig.Manager.RewardToWatchAnotherVideo = 50;
        var prompt = CoinsAddedPopUp.instance!;
        prompt.Open(300, AdManager.RewardDescType.WatchVideo);
        rig.Game.RunSeconds(2f);
        // A horizontal scale of 0 means the plain claim is still hidden after two seconds; by 3.2
        // seconds it can be tapped.
        Assert.Equal(0f, prompt.ClaimBtn!.Transform.LocalScale.X);
        rig.Game.RunSeconds(1.2f);
        rig.Tap(nameof(CoinsAddedPopUp.ClaimBtn));

        Assert.Equal(300, RewardRig.Coins);
        Assert.Equal("350 coins added successfully", AdManager.LastToast);
        Assert.False(RewardRig.IsUp(prompt));
    }

    [Fact]
    public void The_doubled_claim_pays_once_even_if_the_plain_claim_is_pressed_before_the_prompt_closes()
    {
        using var rig = RewardRig.Boot();
        var prompt = CoinsAddedPopUp.instance!;
        prompt.Open(300, AdManager.RewardDescType.WatchVideo);
        rig.Game.RunSeconds(3.2f);
        rig.Tap(nameof(CoinsAddedPopUp.Claim2XBtn));
        rig.Video(true);
        // Tap throws if no active object has the name, so this also shows that the prompt is still
        // up after the video. The direct call then repeats the claim without going through input.
        // One extra payment would make 900 instead of 600.
        rig.Tap(nameof(CoinsAddedPopUp.ClaimBtn));
        prompt.ClaimBtnClick();
        Assert.Equal(600, RewardRig.Coins);
    }

    [Fact]
    public void The_welcome_claim_pressed_twice_credits_once_records_the_claim_and_asks_for_the_menu()
    {
        using var rig = RewardRig.Boot();
        var gift = WelcomeGiftPage.instance!;
        gift.Open();
        rig.Game.RunSeconds(0.5f);
        // Kept in a variable so that its state can still be read once the page has closed.
        var claim = gift.ClaimBtn!;
        rig.Tap(nameof(WelcomeGiftPage.ClaimBtn));
        gift.claimBtnClick();

        // The expected amount comes from the same content data as the gift, so changing the reward
        // there does not break the test. A second credit would give twice that amount.
        Assert.Equal(Longshot.Content.RewardsData.Load().WelcomeGiftReward, RewardRig.Coins);
        Assert.False(claim.GetComponent<Button>()!.Interactable);
        Assert.False(RewardRig.IsUp(gift));
        Assert.True(WelcomeGiftPage.IsClaimed);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.WelcomeGiftClaimed));
    }
}
