/*
 * Exercises the two cross-promotion displays on a rig whose slots are filled by hand, with no
 * server or document involved. The OtherGameController tests switch the widget's object on and off
 * and follow the slot index, which is also kept in PlayerPrefs between appearances. The MenuAdPage
 * tests report the menu through RunActions and let game time pass, since the page opens after a
 * delay and only when a picture is set.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Ads;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// Fills the picture links, link targets and sprites in step, so index i means the same slot in
    /// each list. With downloaded false the slot exists but its sprite is null, as while a picture
    /// is on its way.
    /// </summary>
    private static AdRig WithSlots(int count, bool downloaded = true)
    {
        var rig = AdRig.Boot(placement: false);
        for (int i = 0; i < count; i++)
        {
            rig.Config.MgImgLinkList.Add($"https://pictures.example/{i}.png");
            rig.Config.MgLinkToList.Add($"https://games.example/{i}");
            var texture = new Texture2D(2, 2, "slot" + i);
            rig.Manager.MgImgList.Add(downloaded ? Sprite.Create(texture) : null);
        }
        return rig;
    }

    private static OtherGameController Widget(out GameObject go)
    {
        go = new GameObject("OtherGame");
        // The object is switched off before the component is added, so the first SetActive(true)
        // in a test is the widget's first appearance.
        go.SetActive(false);
        return go.AddComponent<OtherGameController>();
    }

    [Fact]
    public void The_widget_rotates_through_the_slots_on_each_appearance()
    {
        using var rig = WithSlots(3);
        var widget = Widget(out var go);
        var shown = new List<int>();
        // Four appearances over three slots show the wrap from 2 back to 0. The object is switched
        // off between rounds because only a change from off to on counts as an appearance.
        for (int i = 0; i < 4; i++)
        {
            go.SetActive(true);
            shown.Add(widget.OtherGameIndex);
            Assert.True(go.ActiveSelf);
            go.SetActive(false);
        }

        Assert.Equal([0, 1, 2, 0], shown);
    }

    [Fact]
    public void A_stored_index_beyond_the_slots_wraps_to_the_first()
    {
        using var rig = WithSlots(3);
        // With three slots the valid indices are 0 to 2, so 5 is what a longer, earlier list could
        // have left behind.
        PlayerPrefs.SetInt(PrefKeys.LastShownMGIndex, 5);
        var widget = Widget(out var go);
        go.SetActive(true);

        Assert.Equal(0, widget.OtherGameIndex);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LastShownMGIndex));
    }

    [Fact]
    public void The_widget_grows_in_and_its_click_opens_the_slot_link()
    {
        using var rig = WithSlots(2);
        var opened = new List<string>();
        // Records the address so the test can check it without opening a browser.
        Application.UrlOpener = new RecordingOpener(opened);
        var widget = Widget(out var go);
        go.SetActive(true);
        Assert.Equal(System.Numerics.Vector3.Zero, go.Transform.LocalScale);
        rig.Game.RunSeconds(1.5f);
        Assert.Equal(System.Numerics.Vector3.One, go.Transform.LocalScale);

        widget.MGBtnClick();

        Assert.Equal(["https://games.example/0"], opened);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void A_picture_still_downloading_hides_the_widget_and_the_rotation_still_advances()
    {
        using var rig = WithSlots(2, downloaded: false);
        var widget = Widget(out var go);
        go.SetActive(true);

        Assert.False(go.ActiveSelf);
        // The index is stored even though the widget hid itself, so the next appearance moves on
        // to the following slot and does not stick at the missing picture.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.LastShownMGIndex));
    }

    [Fact]
    public void Without_slots_the_widget_hides_every_time()
    {
        using var rig = WithSlots(0);
        Widget(out var go);
        go.SetActive(true);

        Assert.False(go.ActiveSelf);
        // With no slot to point at, no index is written either.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.LastShownMGIndex));
    }

    [Fact]
    public void The_menu_ad_stays_off_because_nothing_supplies_its_picture()
    {
        using var rig = WithSlots(0);
        var page = new GameObject("MenuAdPage").AddComponent<MenuAdPage>();
        rig.Game.Step();
        Assert.False(page.GameObject.ActiveSelf);

        rig.Manager.RunActions(AdManager.PageType.Menu, 1, 0);
        rig.Game.RunSeconds(2f);

        Assert.False(page.GameObject.ActiveSelf);
        Assert.False(rig.Manager.IsMenuAdShown);
        Assert.False(rig.Manager.IsForceHideBannerAd);
    }

    [Fact]
    public void A_menu_ad_with_a_picture_shows_once_after_its_delay_and_its_close_reports_the_menu_again()
    {
        using var rig = WithSlots(0);
        rig.Game.Step();
        var page = new GameObject("MenuAdPage").AddComponent<MenuAdPage>();
        var close = new GameObject("CloseBtn");
        close.Transform.SetParent(page.Transform, false);
        page.CloseBtn = close;
        // The page needs a picture to show, and the test supplies it directly.
        rig.Manager.MenuAdTexture = new Texture2D(4, 4, "menu ad");
        rig.Config.M_Ad_ButtonAction[(int)AdManager.Actiontype.Menu_Play].IsActive = true;

        rig.Manager.RunActions(AdManager.PageType.Menu, 1, 0);
        Assert.True(rig.Manager.IsMenuAdShown);
        Assert.True(rig.Manager.IsForceHideBannerAd);
        // 0.9 seconds is too early and 1.1 in total is enough, which brackets the delay without
        // depending on an exact frame.
        rig.Game.RunSeconds(0.9f);
        Assert.False(page.GameObject.ActiveSelf);
        rig.Game.RunSeconds(0.2f);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, close.Transform.LocalScale);
        rig.Game.RunSeconds(3f);
        Assert.Equal(System.Numerics.Vector3.One, close.Transform.LocalScale);

        // Set back to -1 so that the 0 after Close can only come from the menu being reported
        // again.
        rig.Manager.AdIndexAtRAdsList = -1;
        page.Close();

        Assert.False(page.GameObject.ActiveSelf);
        Assert.False(rig.Manager.IsForceHideBannerAd);
        Assert.Equal(0, rig.Manager.AdIndexAtRAdsList);
        // A further report of the menu leaves the page closed: it shows once per run.
        rig.Manager.RunActions(AdManager.PageType.Menu, 1, 0);
        rig.Game.RunSeconds(2f);
        Assert.False(page.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Returns true so the caller sees the address as opened.
    /// </summary>
    private sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string absoluteUri)
        {
            opened.Add(absoluteUri);
            return true;
        }
    }
}
