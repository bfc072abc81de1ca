/*
 * Builds the store's whole object tree in one pass and hands its pieces to a StorePage component,
 * which then runs it. Build makes the page and panel first, then fills the page's fields through
 * three helpers: Tab for the row of tabs, Offer for the reward cards and Variant for the
 * congratulation texts. Clicks are bound to StorePage methods by name, so no reward logic lives
 * here. Offers, variants and the congratulation page are left inactive, and no tab is selected, so
 * the page has to switch on what it wants seen.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The store over the menu pages: three tabs (free coins, the free gun, medical kits), each offering its
/// reward for a video, the congratulation page with its three variants, and a close button.
/// </summary>
public static class StoreBuilder
{
    /// <summary>
    /// Parents the page to the canvas and stores weaponRoot on it without using it here. The page's
    /// own active state stays as MenuUi.Page leaves it; a caller that wants the store closed at
    /// first must see to that.
    /// </summary>
    public static StorePage Build(Transform canvas, GameObject weaponRoot)
    {
        var pageObject = MenuUi.Page(nameof(StorePage), canvas, new Color(0f, 0f, 0f, 0.6f));
        var page = pageObject.AddComponent<StorePage>();
        page.WeaponRoot = weaponRoot;
        var panel = MenuUi.Panel("StorePanel", pageObject.Transform, MenuUi.Centre, new Vector2(0f, -20f), new Vector2(900f, 560f),
            MenuUi.Plate, MenuUi.PlateEdge, 20f);
        var t = panel.Transform;
        MenuUi.Heading(t, "STORE", MenuUi.Top, new Vector2(0f, -44f), 46);
        MenuUi.IconButton("StoreCloseBtn", t, MenuUi.TopRight, new Vector2(-44f, -44f), 60f, MenuUi.Close(), new Color(0.5f, 0.18f, 0.15f))
            .Click(page, nameof(StorePage.Close)).GoesBack();

        // One size serves both the tab buttons and the sprites made for them, so a change here
        // keeps them matched. Tabs 250 wide set 270 apart leave a gap of 20 between neighbours.
        var tabSize = new Vector2(250f, 60f);
        page.BtnSprites = MenuUi.ChoiceSprites(tabSize);
        // nameof ties the object names and click handlers to StorePage's members, so a rename
        // there carries over or fails to compile.
        page.CoinsPackBtn = Tab(t, nameof(StorePage.CoinsPackBtn), "FREE COINS", -270f, tabSize, page, nameof(StorePage.CoinsPackClick));
        page.MainPackBtn = Tab(t, nameof(StorePage.MainPackBtn), "FREE GUN", 0f, tabSize, page, nameof(StorePage.AllGuns_LevelsClick));
        page.MedicalPackBtn = Tab(t, nameof(StorePage.MedicalPackBtn), "MEDICAL KITS", 270f, tabSize, page, nameof(StorePage.MedicalKitsClick));

        // The amounts in these texts are only words: none is passed to the page, so changing 500
        // here does not change what the click handler grants.
        page.CoinPacks = Offer(t, nameof(StorePage.CoinPacks), HudIcons.Coin(), "500 COINS", "Watch a short video and 500 coins go into your wallet.",
            "GetFreeCoinsBtn", page, nameof(StorePage.GetFreeCoinsClick), out _);
        // Of the three offers, this is the one whose button the page keeps, so its out value is
        // used where the others discard theirs.
        page.MainPacks = Offer(t, nameof(StorePage.MainPacks), MenuUi.Padlock(), "A FREE GUN",
            "Watch five videos to own the next locked gun.", nameof(StorePage.WatchToUnlockGunBtn), page,
            nameof(StorePage.GetFreeGunClick), out var gunButton);
        page.WatchToUnlockGunBtn = gunButton;
        // Starts empty for the page to fill in. As a child of MainPacks it shows and hides with
        // the gun offer, and x = 110 lines it up with the title and text that Offer places.
        page.FreeGunWatchCountTxt = MenuUi.Label(nameof(StorePage.FreeGunWatchCountTxt), page.MainPacks.Transform, "", 26, MenuUi.Accent,
            MenuUi.Centre, new Vector2(110f, -20f), new Vector2(480f, 80f), style: FontStyle.Bold);
        page.MedicalPacks = Offer(t, nameof(StorePage.MedicalPacks), MenuUi.MedKit(), "MEDICAL KIT",
            "Watch a video for a medical kit: it heals you in the middle of a mission.", "GetFreeMedicalKitBtn", page,
            nameof(StorePage.GetFreeMedicalKitClick), out _);

        // A child of the page and not of the panel, so it closes with the store yet is laid out
        // apart from the tabs and offers.
        var congratulations = MenuUi.Page(nameof(StorePage.CongratulationsPage), pageObject.Transform, new Color(0f, 0f, 0f, 0.5f));
        var card = MenuUi.Panel("CongratulationsCard", congratulations.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(620f, 380f),
            MenuUi.PlateSolid, MenuUi.Accent, 20f);
        MenuUi.Heading(card.Transform, "CONGRATULATIONS", MenuUi.Top, new Vector2(0f, -56f), 44);
        // The three variants occupy the same spot on the card, so only one should be active at a
        // time or their icons and texts overlap.
        page.CongratulationsType1 = Variant(card.Transform, nameof(StorePage.CongratulationsType1), HudIcons.Coin(), "+500 COINS");
        page.CongratulationsType2 = Variant(card.Transform, nameof(StorePage.CongratulationsType2), MenuUi.MedKit(), "+1 MEDICAL KIT");
        page.CongratulationsType3 = Variant(card.Transform, nameof(StorePage.CongratulationsType3), MenuUi.Padlock(), "A NEW GUN IS UNLOCKED");
        MenuUi.Button("StoreContinueBtn", card.Transform, MenuUi.Bottom, new Vector2(0f, 56f), new Vector2(260f, 66f), "CONTINUE",
            MenuUi.AccentDark, 28).Click(page, nameof(StorePage.ContinueBtnClick));
        page.CongratulationsPage = congratulations;
        // Two switches guard a variant: both this page and the variant itself must be active
        // before it is seen.
        congratulations.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes one tab, with x measured from the panel's top centre, and returns its image, not the
    /// button.
    /// </summary>
    private static Image Tab(Transform panel, string name, string label, float x, Vector2 size, StorePage page, string method)
    {
        var button = MenuUi.Button(name, panel, MenuUi.Top, new Vector2(x, -122f), size, label, MenuUi.Slate, 24).Click(page, method);
        // Relies on MenuUi.Button putting the Image on the button's own object; otherwise the page
        // would receive null with no error at this point.
        return button.GetComponent<Image>()!;
    }

    /// <summary>
    /// Lays out one reward card and returns its outer group, so one SetActive covers the card, its
    /// button and anything added to the group later. All offers share one position, hence only one
    /// should be shown at a time.
    /// </summary>
    private static GameObject Offer(Transform panel, string name, Sprite icon, string title, string text, string buttonName, StorePage page,
        string method, out Button button)
    {
        var group = MenuUi.Rect(name, panel, MenuUi.Centre, new Vector2(0f, -60f), new Vector2(820f, 340f));
        var card = MenuUi.Panel("OfferCard", group, MenuUi.Centre, Vector2.Zero, new Vector2(820f, 340f), new Color(0.12f, 0.15f, 0.13f, 0.9f),
            new Color(1f, 1f, 1f, 0.12f));
        var ct = card.Transform;
        Ui.Image("OfferIcon", ct, Color.White, MenuUi.Left, MenuUi.Left, new Vector2(150f, 10f), new Vector2(170f, 170f), icon);
        MenuUi.Label("OfferTitle", ct, title, 40, MenuUi.Ink, MenuUi.Centre, new Vector2(110f, 100f), new Vector2(480f, 60f),
            style: FontStyle.Bold);
        MenuUi.Label("OfferText", ct, text, 22, MenuUi.InkDim, MenuUi.Centre, new Vector2(110f, 40f), new Vector2(540f, 70f));
        // The button's built-in label is left empty because the caption is added below as a child,
        // shifted 26 to the right to make room for the video icon.
        button = MenuUi.Button(buttonName, ct, MenuUi.Bottom, new Vector2(110f, 60f), new Vector2(320f, 70f), "", new Color(0.2f, 0.38f, 0.5f))
            .Click(page, method);
        Ui.Image("VideoIcon", button.Transform, MenuUi.Ink, MenuUi.Left, MenuUi.Left, new Vector2(44f, 0f), new Vector2(44f, 44f), MenuUi.Video());
        MenuUi.Label("Label", button.Transform, "WATCH VIDEO", 26, MenuUi.Ink, MenuUi.Centre, new Vector2(26f, 0f), new Vector2(220f, 60f),
            style: FontStyle.Bold);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    /// <summary>
    /// Groups an icon over a line of text, so the page can switch the pair as one object.
    /// </summary>
    private static GameObject Variant(Transform card, string name, Sprite icon, string text)
    {
        var group = Ui.Group(name, card);
        Ui.Image("VariantIcon", group.Transform, Color.White, MenuUi.Centre, MenuUi.Centre, new Vector2(0f, 30f), new Vector2(110f, 110f), icon);
        MenuUi.Label("VariantText", group.Transform, text, 30, MenuUi.Accent, MenuUi.Centre, new Vector2(0f, -54f), new Vector2(560f, 50f),
            style: FontStyle.Bold);
        group.SetActive(false);
        return group;
    }
}
