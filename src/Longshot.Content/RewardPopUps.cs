/*
 * Creates the pop-ups in code, starting at Build, which loads the reward data, copies it into the
 * bootstrap, adds the date and overlay components, and then builds one page after another on the
 * bootstrap's canvas. Most pages follow one pattern: Page makes the shaded group, the page's
 * component is added to it, Card makes the plate, and the small widget helpers fill the plate.
 * Buttons are tied to the component by method name, and the widgets it has to change later are
 * stored in its fields. Nothing here pays out coins or decides when a page appears; that is left
 * to the components.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The reward and retention pop-ups on the bootstrap's persistent canvas, in the look of the menus: a dark
/// card that springs in over a shaded screen, gold amounts with a coin, wide green buttons. Also the come-back
/// clock, the overlay opener with the reminder texts, and the follow button at the left edge of the menu.
/// Amounts, pages and texts come from data/rewards.json.
/// </summary>
public static class RewardPopUps
{
    // The menus' palette: dark plates with a gold edge, gold amounts, green actions, slate refusals.
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// The menu plate's colour with its own alpha, so the card is almost solid over the shade.
    /// </summary>
    private static readonly Color Panel = new(MenuUi.Plate.R, MenuUi.Plate.G, MenuUi.Plate.B, 0.96f);
    private static readonly Color Edge = MenuUi.PlateEdge;
    private static readonly Color Accent = MenuUi.Accent;
    private static readonly Color TextColour = MenuUi.Ink;
    private static readonly Color ButtonColour = MenuUi.Green;
    /// <summary>
    /// Marks the CLAIM 2X and OPEN buttons, and also RATE NOW on the rating page.
    /// </summary>
    private static readonly Color VideoColour = MenuUi.AccentDark;
    private static readonly Color QuietColour = MenuUi.Slate;
    /// <summary>
    /// The unlit star, which stays in place beneath the gold one that covers it.
    /// </summary>
    private static readonly Color DimStar = new(0.3f, 0.3f, 0.28f, 1f);

    /// <summary>
    /// Serves both as an anchor and as a pivot, for whatever is centred in its parent.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Builds everything under the bootstrap <paramref name="root"/>, with the amounts, pages and
    /// reminders of data/rewards.json.</summary>
    public static void Build(GameObject root, AdManager bootstrap)
    {
        // Loaded before anything is touched: if the data is refused, the exception leaves the root
        // without half its components and the bootstrap with its old values.
        var data = RewardsData.Load();
        bootstrap.WelcomeGiftReward = data.WelcomeGiftReward;
        bootstrap.RewardToWatchAnotherVideo = data.RewardToWatchAnotherVideo;
        bootstrap.DailyBonus = data.DailyBonus;
        bootstrap.OfflineBonus_Hour = data.OfflineBonusPerHour;
        bootstrap.m_publisher = data.Publisher;
        // The pages of both publishers are copied whichever one m_publisher names, so the choice
        // between them is made by whoever reads these fields.
        bootstrap.KorvelMoreGamesPage = data.KorvelMoreGames;
        bootstrap.KorvelPrivacyPage = data.KorvelPrivacy;
        bootstrap.PellaroMoreGamesPage = data.PellaroMoreGames;
        bootstrap.PellaroPrivacyPage = data.PellaroPrivacy;
        bootstrap.FacebookPage = data.Facebook;
        bootstrap.YoutubePage = data.Youtube;
        bootstrap.TwitterPage = data.Twitter;
        bootstrap.InstagramPage = data.Instagram;
        root.AddComponent<DateController>();
        var overlays = root.AddComponent<RewardOverlays>();
        // Spread into a new collection, so the overlays do not hold the data's own array.
        overlays.NotificationTexts = [.. data.Reminders];

        var canvas = BootstrapCanvas.For(root);
        // Comes first, so that the follow button precedes the full-screen pages among the canvas's
        // children and lies under them when one is shown.
        BuildSocial(canvas, data.FollowRewardCoins);
        BuildWelcomeGift(canvas, data.WelcomeGiftReward);
        BuildDailyGift(canvas);
        BuildOfflineEarnings(canvas);
        BuildGiftBox(canvas);
        BuildCoinsAdded(canvas);
        BuildRate(canvas);
        BuildShare(canvas);
        BuildExit(canvas);
    }

    // ----- widgets -----

    private static GameObject Page(string name, Transform canvas)
    {
        // The group is returned still active. BuildExit switches its own page off; for the other
        // pages this class leaves visibility to the component.
        var page = Ui.Group(name, canvas);
        var shade = Ui.Fill("Shade", page.Transform, Shade);
        shade.RaycastTarget = true; // nothing behind the pop-up takes a press
        return page;
    }

    private static GameObject Card(Transform page, Vector2 size)
    {
        // The gold edge is the outer rectangle and the card lies inside it. A size of 640 by 420
        // gives an edge of 648 by 428; the inner image stretches over that and takes the 8 off
        // again, leaving a border of 4 on each side. The edge is what gets returned, so moving or
        // scaling the pop-up carries the plate and all its contents.
        var edge = Ui.Image("PopUp", page, Edge, Middle, Middle, Vector2.Zero, size + new Vector2(8f, 8f));
        edge.RaycastTarget = true;
        Ui.Image("Card", edge.Transform, Panel, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
        return edge.GameObject;
    }

    /// <summary>
    /// y is a fraction of the card's height, counted from the bottom, so the same value suits cards
    /// of different sizes. Line, Amount and Burst read it the same way.
    /// </summary>
    private static Text Title(Transform card, string text, float y = 0.86f) =>
        Ui.Label("Title", card, text, 46, Accent, new Vector2(0.5f, y), Vector2.Zero, new Vector2(900f, 70f),
            style: FontStyle.Bold);

    private static Text Line(string name, Transform card, string text, float y, int size = 28) =>
        Ui.Label(name, card, text, size, TextColour, new Vector2(0.5f, y), Vector2.Zero, new Vector2(900f, 44f));

    private static GameObject Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Color colour, Component target, string method)
    {
        // The one anchor is used for both corners, so size is the button's real size and does not
        // stretch with the parent.
        var image = Ui.Image(name, parent, colour, anchor, anchor, position, size);
        // Without this the image would not receive the press and the listener would never run.
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The handler is looked up by name on the target. Callers pass nameof, so renaming a
        // handler without its button fails to compile instead of leaving a dead button.
        button.OnClick.AddPersistentListener(target, method);
        Ui.Label("Label", image.Transform, label, 28, TextColour, Middle, Vector2.Zero, size, style: FontStyle.Bold);
        return image.GameObject;
    }

    private static GameObject CloseCross(Transform card, Vector2 cardSize, Component target, string method, string name = "CloseBtn")
    {
        // Hung from the card's top right corner and drawn in by 36 both ways, which keeps it
        // inside the plate whatever the card's size.
        var cross = Button(name, card, new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(52f, 52f), "X", QuietColour, target, method);
        // Only the crosses get this component, so a page without a cross, such as the welcome
        // gift, has no BackButton either.
        cross.AddComponent<BackButton>();
        return cross;
    }

    /// <summary>An amount in gold beside a coin.</summary>
    private static Text Amount(string name, Transform card, float y)
    {
        Ui.Image("Coin", card, Color.White, new Vector2(0.5f, y), new Vector2(0.5f, y), new Vector2(-70f, 0f),
            new Vector2(64f, 64f), HudIcons.Coin());
        // Left aligned beside the coin, so a longer number grows to the right and does not run
        // over the picture. It reads 0 until a caller or the page's component writes the amount.
        return Ui.Label(name, card, "0", 60, Accent, new Vector2(0.5f, y), new Vector2(90f, 0f), new Vector2(240f, 80f),
            TextAnchor.MiddleLeft, FontStyle.Bold);
    }

    /// <summary>A ring of coins round <paramref name="y"/> that bursts out when shown.</summary>
    private static GameObject Burst(string name, Transform card, float y)
    {
        // Only a holder: its own size hardly matters, because the coins are placed from its centre
        // and reach far outside it.
        var group = new GameObject(name, rect: true);
        group.Transform.SetParent(card, false);
        ((RectTransform)group.Transform).Place(new Vector2(0.5f, y), new Vector2(0.5f, y), Middle, Vector2.Zero, new Vector2(10f, 10f));
        const int Count = 12;
        var coins = new GameObject?[Count];
        for (int i = 0; i < Count; i++)
        {
            // Twelve coins stand 30 degrees apart, with the radius alternating between 210 and
            // 150, and the height is pressed to 0.55 to make a flat oval. Coin 0 lands at (210,
            // 0); coin 3, at 90 degrees with radius 150, lands at about (0, 82.5).
            float a = MathF.Tau * i / Count;
            float r = i % 2 == 0 ? 210f : 150f;
            coins[i] = Ui.Image("BurstCoin", group.Transform, Color.White, Middle, Middle,
                new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.55f), new Vector2(40f, 40f), HudIcons.Coin()).GameObject;
        }
        group.AddComponent<CoinBurst>().Coins = coins;
        // Hidden until the page that holds it in a field switches it on.
        group.SetActive(false);
        return group;
    }

    // ----- pop-ups -----

    private static void BuildWelcomeGift(Transform canvas, int coins)
    {
        var page = Page(nameof(WelcomeGiftPage), canvas);
        var gift = page.AddComponent<WelcomeGiftPage>();
        var size = new Vector2(640f, 420f);
        var card = Card(page.Transform, size);
        Title(card.Transform, "WELCOME, SOLDIER");
        // The amount is written once, here, and the component gets no reference to this text.
        // Build takes it from the same setting it gives the bootstrap, and the two must stay equal
        // or the card would show a different sum from the bootstrap's.
        Amount("Reward", card.Transform, 0.56f).Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gift.Desc = Line(nameof(WelcomeGiftPage.Desc), card.Transform, "A welcome gift to start your career.", 0.34f);
        // The only button on this card, which has no cross: the page offers no way to turn the
        // gift down.
        gift.ClaimBtn = Button(nameof(WelcomeGiftPage.ClaimBtn), card.Transform, new Vector2(0.5f, 0.14f), Vector2.Zero,
            new Vector2(300f, 70f), "CLAIM", ButtonColour, gift, nameof(WelcomeGiftPage.claimBtnClick));
        gift.PopUp = card;
    }

    private static void BuildDailyGift(Transform canvas)
    {
        var page = Page(nameof(DailyGiftPage), canvas);
        var daily = page.AddComponent<DailyGiftPage>();
        var size = new Vector2(660f, 440f);
        var card = Card(page.Transform, size);
        Title(card.Transform, "DAILY GIFT");
        Line("Subtitle", card.Transform, "Welcome back! Here is today's reward.", 0.72f);
        daily.RewardValueTxt = Amount(nameof(DailyGiftPage.RewardValueTxt), card.Transform, 0.52f);
        // Given the same height as the amount, so the coins burst round the number.
        daily.CoinEffect = Burst(nameof(DailyGiftPage.CoinEffect), card.Transform, 0.52f);
        // The two claim buttons are 300 apart and 270 wide, which leaves a gap of 30 between them.
        // A change to either width has to keep that in mind.
        daily.ClaimDouble = Button(nameof(DailyGiftPage.ClaimDouble), card.Transform, new Vector2(0.5f, 0.15f),
            new Vector2(-150f, 0f), new Vector2(270f, 70f), "CLAIM 2X  \u25B6", VideoColour, daily, nameof(DailyGiftPage.ClaimVideoBtnClick));
        daily.Claim = Button(nameof(DailyGiftPage.Claim), card.Transform, new Vector2(0.5f, 0.15f), new Vector2(150f, 0f),
            new Vector2(270f, 70f), "CLAIM", ButtonColour, daily, nameof(DailyGiftPage.ClaimBtnClick));
        // The player may close this page without pressing either claim button, which the offline
        // earnings page does not offer.
        daily.CloseBtn = CloseCross(card.Transform, size, daily, nameof(DailyGiftPage.Close));
        daily.PopUp = card;
    }

    private static void BuildOfflineEarnings(Transform canvas)
    {
        var page = Page(nameof(OfflineEarningsPage), canvas);
        // Laid out like the daily gift but without a cross, so its buttons lead only to the single
        // or the doubled claim.
        var offline = page.AddComponent<OfflineEarningsPage>();
        var size = new Vector2(660f, 440f);
        var card = Card(page.Transform, size);
        Title(card.Transform, "WHILE YOU WERE AWAY");
        Line("Subtitle", card.Transform, "Your squad kept earning for you.", 0.72f);
        offline.CoinsTxt = Amount(nameof(OfflineEarningsPage.CoinsTxt), card.Transform, 0.52f);
        offline.CoinsBlastEffect = Burst(nameof(OfflineEarningsPage.CoinsBlastEffect), card.Transform, 0.52f);
        offline.ClaimDouble = Button(nameof(OfflineEarningsPage.ClaimDouble), card.Transform, new Vector2(0.5f, 0.15f),
            new Vector2(-150f, 0f), new Vector2(270f, 70f), "CLAIM 2X  \u25B6", VideoColour, offline, nameof(OfflineEarningsPage.Claim_DoubleClick));
        offline.Claim = Button(nameof(OfflineEarningsPage.Claim), card.Transform, new Vector2(0.5f, 0.15f), new Vector2(150f, 0f),
            new Vector2(270f, 70f), "CLAIM", ButtonColour, offline, nameof(OfflineEarningsPage.ClaimBtnClick));
        offline.PopUp = card;
    }

    private static void BuildGiftBox(Transform canvas)
    {
        var page = Page(nameof(GiftBoxPopUp), canvas);
        var box = page.AddComponent<GiftBoxPopUp>();
        var card = Card(page.Transform, new Vector2(620f, 420f));
        Title(card.Transform, "GIFT BOX");
        // The present is drawn from three rectangles. Ribbon and lid are children of the box, so
        // they follow it if it is moved.
        var present = Ui.Image("Box", card.Transform, new Color(0.75f, 0.2f, 0.18f), new Vector2(0.5f, 0.55f),
            new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(110f, 90f));
        Ui.Image("Ribbon", present.Transform, Accent, Middle, Middle, Vector2.Zero, new Vector2(20f, 90f));
        // Anchored to the box's top edge and 16 wider than the box, so it overhangs by 8 on each
        // side.
        Ui.Image("Lid", present.Transform, new Color(0.85f, 0.26f, 0.22f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, 8f), new Vector2(126f, 26f));
        Line("Subtitle", card.Transform, "Watch a video to open your gift.", 0.33f);
        box.ContinueBtn = Button(nameof(GiftBoxPopUp.ContinueBtn), card.Transform, new Vector2(0.5f, 0.14f), new Vector2(-140f, 0f),
            new Vector2(260f, 70f), "OPEN  \u25B6", VideoColour, box, nameof(GiftBoxPopUp.ContinueBtnClick));
        box.NoThanksBtn = Button(nameof(GiftBoxPopUp.NoThanksBtn), card.Transform, new Vector2(0.5f, 0.14f), new Vector2(140f, 0f),
            new Vector2(240f, 70f), "NO THANKS", QuietColour, box, nameof(GiftBoxPopUp.NoThanksBtnClick));
        box.PopUp = card;
    }

    private static void BuildCoinsAdded(Transform canvas)
    {
        var page = Page(nameof(CoinsAddedPopUp), canvas);
        var added = page.AddComponent<CoinsAddedPopUp>();
        var card = Card(page.Transform, new Vector2(620f, 420f));
        Title(card.Transform, "COINS");
        // The description starts empty and the amount at 0. Both are kept in fields, so this one
        // card can announce different rewards.
        added.Desc = Line(nameof(CoinsAddedPopUp.Desc), card.Transform, "", 0.7f, 32);
        added.RewardDesc = Amount(nameof(CoinsAddedPopUp.RewardDesc), card.Transform, 0.48f);
        added.Claim2XBtn = Button(nameof(CoinsAddedPopUp.Claim2XBtn), card.Transform, new Vector2(0.5f, 0.15f), new Vector2(-140f, 0f),
            new Vector2(260f, 70f), "CLAIM 2X  \u25B6", VideoColour, added, nameof(CoinsAddedPopUp.Claim2XBtnClick));
        added.ClaimBtn = Button(nameof(CoinsAddedPopUp.ClaimBtn), card.Transform, new Vector2(0.5f, 0.15f), new Vector2(140f, 0f),
            new Vector2(240f, 70f), "CLAIM", ButtonColour, added, nameof(CoinsAddedPopUp.ClaimBtnClick));
        added.PopUp = card;
    }

    private static void BuildRate(Transform canvas)
    {
        var page = Page(nameof(RatePage), canvas);
        var rate = page.AddComponent<RatePage>();
        var size = new Vector2(660f, 440f);
        var card = Card(page.Transform, size);
        Title(card.Transform, "ENJOYING LONGSHOT?");
        rate.Desc = Line(nameof(RatePage.Desc), card.Transform, "Tap the stars to rate the game.", 0.7f);
        var row = new GameObject("StarRow", rect: true);
        row.Transform.SetParent(card.Transform, false);
        ((RectTransform)row.Transform).Place(new Vector2(0.5f, 0.47f), new Vector2(0.5f, 0.47f), Middle, Vector2.Zero, new Vector2(560f, 100f));
        var fills = new GameObject?[5];
        // Each star has its own handler without arguments, so the order of this list is what ties
        // a star to its value: index 0 must be Star1Click and index 4 Star5Click.
        string[] clicks = [nameof(RatePage.Star1Click), nameof(RatePage.Star2Click), nameof(RatePage.Star3Click),
            nameof(RatePage.Star4Click), nameof(RatePage.Star5Click)];
        for (int i = 0; i < 5; i++)
        {
            var star = Ui.Image("StarBtn" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.Transform,
                DimStar, Middle, Middle, new Vector2(-220f + 110f * i, 0f), new Vector2(92f, 92f), HudIcons.Star());
            star.RaycastTarget = true;
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = star;
            button.OnClick.AddPersistentListener(rate, clicks[i]);
            // The gold star is stretched over the dim one and hidden, so lighting a star only
            // means switching this child on. Its name counts from 0 while the button's counts from
            // 1: FillStars_0 lies on StarBtn1.
            var lit = Ui.Image("FillStars_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), star.Transform, Accent,
                Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, HudIcons.Star());
            lit.GameObject.SetActive(false);
            fills[i] = lit.GameObject;
        }
        rate.FillStars = fills;
        // RATE NOW and THANK YOU occupy the same spot, so no more than one of them may be visible.
        // Both are hidden below, and the card opens with just the stars and the cross.
        rate.RateBtn = Button(nameof(RatePage.RateBtn), card.Transform, new Vector2(0.5f, 0.15f), Vector2.Zero,
            new Vector2(300f, 70f), "RATE NOW", VideoColour, rate, nameof(RatePage.RateClick));
        rate.ThankYouBtn = Button(nameof(RatePage.ThankYouBtn), card.Transform, new Vector2(0.5f, 0.15f), Vector2.Zero,
            new Vector2(300f, 70f), "THANK YOU", ButtonColour, rate, nameof(RatePage.ThankYouClick));
        rate.RateBtn.SetActive(false);
        rate.ThankYouBtn.SetActive(false);
        CloseCross(card.Transform, size, rate, nameof(RatePage.Close), "RateCloseBtn");
        rate.PopUp = card;
    }

    private static void BuildShare(Transform canvas)
    {
        var page = Page(nameof(SharePage), canvas);
        var share = page.AddComponent<SharePage>();
        var size = new Vector2(620f, 400f);
        var card = Card(page.Transform, size);
        Title(card.Transform, "TELL YOUR FRIENDS");
        share.Desc = Line(nameof(SharePage.Desc), card.Transform, "Share Longshot with your squad.", 0.58f);
        // Not kept in a field, unlike the cross, because the component is given nothing to change
        // on it.
        Button("ShareBtn", card.Transform, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(300f, 70f), "SHARE",
            ButtonColour, share, nameof(SharePage.ShareClick));
        share.CloseBtn = CloseCross(card.Transform, size, share, nameof(SharePage.Close));
        share.PopUp = card;
    }

    private static void BuildExit(Transform canvas)
    {
        var holder = Ui.Group(nameof(ExitPopUp), canvas);
        // The component sits on the holder and not on the page below it, because the page is
        // switched off at the end of this method. On the holder it stays active and can bring the
        // prompt back.
        var exit = holder.AddComponent<ExitPopUp>();
        var prompt = Page(nameof(ExitPopUp.PopUp_NoAd), holder.Transform);
        var card = Card(prompt.Transform, new Vector2(600f, 360f));
        Title(card.Transform, "LEAVING ALREADY?", 0.82f);
        Line("Question", card.Transform, "Do you want to quit the game?", 0.6f, 30);
        // The colours are turned round from the other cards: leaving is the quiet slate button and
        // staying is the green one.
        Button("YesBtn", card.Transform, new Vector2(0.5f, 0.32f), new Vector2(-130f, 0f), new Vector2(220f, 70f), "YES",
            QuietColour, exit, nameof(ExitPopUp.YesClick));
        Button("NoBtn", card.Transform, new Vector2(0.5f, 0.32f), new Vector2(130f, 0f), new Vector2(220f, 70f), "NO",
            ButtonColour, exit, nameof(ExitPopUp.NoClick));
        Button("ExitAdBtn", card.Transform, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(320f, 44f), "MORE GAMES",
            new Color(0.16f, 0.2f, 0.18f, 0.9f), exit, nameof(ExitPopUp.ExitAdClick));
        prompt.SetActive(false);
        // This field takes the whole page with its shade, where the other components are handed
        // just the card. Showing or hiding it therefore covers and uncovers the screen as well.
        exit.PopUp_NoAd = prompt;
    }

    private static void BuildSocial(Transform canvas, int coins)
    {
        // Built without Page, so there is no shade and the menu around the panel can still be
        // pressed. It is pinned to the middle of the left edge, so it keeps to that side at any
        // screen width.
        var panel = new GameObject(nameof(SocialBtnsController), rect: true);
        panel.Transform.SetParent(canvas, false);
        ((RectTransform)panel.Transform).Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Middle, new Vector2(70f, -40f),
            new Vector2(110f, 150f));
        var social = panel.AddComponent<SocialBtnsController>();
        // All four network buttons are placed on the same spot and start hidden, so the component
        // has to show one at a time. The coin texts are passed as out arguments, which works only
        // while they are fields and not properties.
        social.FacebookBtn = Network(panel.Transform, nameof(SocialBtnsController.FacebookBtn), "f", new Color(0.23f, 0.35f, 0.6f),
            social, nameof(SocialBtnsController.FacebookBtnClick), nameof(SocialBtnsController.FBCoinsTxt), out social.FBCoinsTxt);
        social.YoutubeBtn = Network(panel.Transform, nameof(SocialBtnsController.YoutubeBtn), "\u25B6", new Color(0.8f, 0.12f, 0.1f),
            social, nameof(SocialBtnsController.YoutubeBtnClick), nameof(SocialBtnsController.YoutubeCoinsTxt), out social.YoutubeCoinsTxt);
        social.TwitterBtn = Network(panel.Transform, nameof(SocialBtnsController.TwitterBtn), "t", new Color(0.15f, 0.6f, 0.9f),
            social, nameof(SocialBtnsController.TwitterBtnClick), nameof(SocialBtnsController.TwitterCoinsTxt), out social.TwitterCoinsTxt);
        social.InstagramBtn = Network(panel.Transform, nameof(SocialBtnsController.InstagramBtn), "\u25CE", new Color(0.75f, 0.25f, 0.55f),
            social, nameof(SocialBtnsController.InstagramBtnClick), nameof(SocialBtnsController.InstagramCoinsTxt), out social.InstagramCoinsTxt);
        // Every network pays the same amount, since the data has a single follow reward. The
        // labels still read 0 after this; only the numbers are set.
        social.FBRewardCoins = social.YoutubeRewardCoins = social.TwitterRewardCoins = social.InstagramRewardCoins = coins;
    }

    private static GameObject Network(Transform panel, string name, string glyph, Color colour, Component target, string method,
        string coinsName, out Text coins)
    {
        var button = Button(name, panel, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(92f, 92f), glyph, colour, target, method);
        // Enlarges the glyph. It has to come before the coin label is added, while the button's
        // own label is the only text beneath it.
        button.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 48;
        // Count and coin hang from the button's bottom edge, 26 below it, so they do not cover the
        // glyph.
        coins = Ui.Label(coinsName, button.Transform, "0", 24, Accent, new Vector2(0.5f, 0f), new Vector2(20f, -26f),
            new Vector2(64f, 32f), TextAnchor.MiddleLeft, FontStyle.Bold);
        Ui.Image("Coin", button.Transform, Color.White, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-26f, -26f),
            new Vector2(26f, 26f), HudIcons.Coin());
        var pulse = button.AddComponent<LoopScaleTweenAnim>();
        // Swells by 8 percent on both axes, so the button keeps its shape as it pulses.
        pulse._xx = pulse._yy = 1.08f;
        pulse._time = 0.6f;
        pulse._easetype = Ease.InOutSine;
        // Hidden last, once it is fully put together, and left for the component to reveal.
        button.SetActive(false);
        return button;
    }
}
