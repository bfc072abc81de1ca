/*
 * Checks what the configuration reader makes of documents fetched over real HTTP: the ad settings,
 * the waterfall, the cross-promotion slots and the moment the menu opens. Most tests go through
 * Fetch, which registers the answers on a LoopbackServer, boots an AdRig against them and runs the
 * fetch; tests that need a failing or slow service boot the rig themselves. IsXmlDataLoaded tells
 * whether a document was applied to its end. Values such as a delay of 90, rating levels 2 and 5
 * and rotation list 1 are the settings in force beforehand, so finding them afterwards means that
 * section was not applied.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Ads;

public sealed class ConfigDocumentTests
{
    /// <summary>
    /// Fetch hands the reader only the "config/" base, so the reader adds the file name itself. If
    /// the two names drift apart the server answers 404 and no document is applied.
    /// </summary>
    private const string DocPath = "config/com.longshot.game.xml";
    private const string GeoPath = "geo";

    /// <summary>Serves <paramref name="document"/> as the configuration and <paramref name="where"/> as the
    /// geolocation answer, boots the ad layer with the reader and runs the fetch to its end.</summary>
    private static AdRig Fetch(LoopbackServer server, string document, string where = "{\"country\":\"Norway\"}",
        Action<AdRig>? before = null)
    {
        // Both answers are in place before the boot, so no request can meet a path that still
        // answers 404.
        server.Text(DocPath, document);
        server.Text(GeoPath, where);
        var rig = AdRig.Boot(reader: true, configBase: server.Url("config/"), geolocation: server.Url(GeoPath));
        // The hook runs between boot and fetch: the rig's lists exist and can be seeded, and
        // nothing of the document has been applied yet.
        before?.Invoke(rig);
        rig.RunFetch();
        return rig;
    }

    /// <summary>
    /// Addelay, PopUpLvls and AdIn count only when the root carries an attribute of the same name.
    /// Here it carries none, so their elements are passed over and the old values stay, while
    /// AdType, UnityAds and IsAds are read regardless.
    /// </summary>
    [Fact]
    public void A_root_without_attributes_reads_only_the_sections_that_need_no_flag()
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, """
            <GameData>
              <Addelay Addelay="5" AdStartLvl="3"/>
              <AdIn pages="1_1_1_1_1_1_1_1_1" BannerAdPages="1_1_1_1_1_1_1_1_1_1" AdsOn="0" MenuAdOn="0"/>
              <PopUpLvls RateInLvls="9" ShareInLvls="9"/>
              <AdType RotationType="2_1" RotationRewardType="1" RotationBannerType="3"/>
              <Debug IsOn="1"/>
              <UnityAds ID="unity-game-7"/>
              <IsAds ID="iron-source-9"/>
              <moregames IsMgOn="0"/>
            </GameData>
            """);

        Assert.True(rig.Reader!.IsXmlDataLoaded);
        Assert.Equal(90, rig.Config.AdDelay);
        Assert.Equal(0, rig.Config.AdStartFromlvl);
        Assert.Equal(1, rig.Config.IsAdsOn);
        // The "pages" list starts with 1, so this flag would be on had AdIn been read.
        Assert.False(rig.Config.M_Ad_ButtonAction[0].IsActive);
        Assert.Equal([2, 5], rig.Config.RatingPopInLevels);
        Assert.Equal([2, 1], rig.Config.RotationAdsList);
        Assert.Equal([3], rig.Config.RotationBannerAdsList);
        // The numbers of RotationType "2_1" become the request order: 2 gives Unity, 1 gives
        // Admob, and two entries make a count of 2.
        Assert.Equal([AdController.AdType.Unity, AdController.AdType.Admob], rig.Waterfall.Interstital_Pref_Order);
        Assert.Equal(2, rig.Waterfall.possibleInterstitialRequestTypeCount);
        Assert.Equal("unity-game-7", rig.Waterfall.UnityGameID);
        Assert.Equal("iron-source-9", rig.Waterfall.IronSourceID);
    }

    /// <summary>
    /// The presence of a root attribute is what switches a section on; "x" and the empty string
    /// serve alike. The rating and sharing levels replace the old lists, while the gift levels and
    /// the LF list are added behind what was there.
    /// </summary>
    [Fact]
    public void Flagged_sections_replace_or_append_their_lists_and_draw_twenty_gift_amounts()
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, """
            <GameData Addelay="x" Version="" PopUpLvls="" WatchToUnlockPop="" AdIn="">
              <Addelay Addelay="30" AdStartLvl="2"/>
              <Version Version="0"/>
              <PopUpLvls RateInLvls="3_7" ShareInLvls="4" GiftInLvls="5_6" GiftCoins="500"/>
              <WatchToUnlockPop LCCount="8" LFCount="9_10"/>
              <AdType RotationType="1" RotationRewardType="1_2"/>
              <AdIn pages="0_1_1" BannerAdPages="1" AdsOn="1" MenuAdOn="1"/>
            </GameData>
            """, before: r =>
            {
                // These seeds make appending visible: 1 followed by "5_6" must end as 1, 5, 6, and
                // 2 followed by "9_10" as 2, 9, 10.
                r.Config.GiftPopInLevels.Add(1);
                r.Config.WatchToUnlockPopList_LF.Add(2);
            });

        var cfg = rig.Config;
        Assert.True(rig.Reader!.IsXmlDataLoaded);
        Assert.Equal(30, cfg.AdDelay);
        // The last ad is dated one whole delay before time zero: 0 - (-30) = 30 seconds, so the
        // delay already counts as served when the clock starts.
        Assert.Equal(-30f, cfg.LastAdShownTime);
        Assert.Equal(2, cfg.AdStartFromlvl);
        Assert.Equal([3, 7], cfg.RatingPopInLevels);
        Assert.Equal([4], cfg.SharingPopInLevels);
        Assert.Equal([1, 5, 6], cfg.GiftPopInLevels);
        Assert.Equal(20, cfg.GiftBoxCoinsList.Count);
        // Each amount is the GiftCoins value plus 100 to 900 in steps of 100, so 500 gives 600 to
        // 1400.
        Assert.All(cfg.GiftBoxCoinsList, amount => Assert.True(amount is >= 600 and <= 1400 && amount % 100 == 0, $"gift amount {amount}"));
        // More than one distinct value shows the amounts are drawn one by one, not one draw
        // repeated twenty times.
        Assert.True(cfg.GiftBoxCoinsList.Distinct().Count() > 1);
        Assert.Equal([8], cfg.WatchToUnlockPopList_LC);
        Assert.Equal([2, 9, 10], cfg.WatchToUnlockPopList_LF);
        // The version equal to the stored one is logged and applied all the same.
        Assert.True(Log.Saw("BothVersions are same so returning"));
        Assert.Equal("0", cfg.CurrentVersion);
        // A short "pages" list leaves the flags beyond it as they were (Lvl_Win, Lvl_Fail on).
        Assert.Equal([false, true, true, false, true, true, false, false, false], cfg.M_Ad_ButtonAction.Select(f => f.IsActive));
        // BannerAdPages holds a single entry, which sets page 0; page 6 lies beyond it and keeps
        // the value it had.
        Assert.True(cfg.M_Ad_BannerAtPage[0].IsActive);
        Assert.True(cfg.M_Ad_BannerAtPage[6].IsActive);
        Assert.Equal(2, rig.Waterfall.possibleRewardedRequestTypeCount);
    }

    /// <summary>
    /// Picture 2 is missing and picture 5 has an ftp address, so pictures 1, 3 and 4 move up to
    /// slots 0, 1 and 2. Links are matched to the slots after that move: slot 1 shows picture 3 but
    /// opens mgLinkto2, and mgLinkto4 has no slot left.
    /// </summary>
    [Fact]
    public void Cross_promotion_slots_are_compacted_and_a_shared_picture_is_downloaded_once()
    {
        using var server = new LoopbackServer();
        server.Bytes("img/a.png", TinyPng.Make(4, 3));
        server.Bytes("img/c.png", TinyPng.Make(2, 2, 10, 200, 10));
        string a = server.Url("img/a.png"), c = server.Url("img/c.png");
        using var rig = Fetch(server, $"""
            <GameData>
              <AdType RotationType="1" RotationRewardType="1"/>
              <moregames IsMgOn="1" mgImgLink1="{a}" mgImgLink3="{a}" mgImgLink4="{c}" mgImgLink5="ftp://x/y.png"
                         mgLinkto1="https://one.example/" mgLinkto2="https://two.example/" mgLinkto3="javascript:alert(1)" mgLinkto4="https://four.example/"/>
            </GameData>
            """);

        var cfg = rig.Config;
        Assert.Equal([a, a, c], cfg.MgImgLinkList);
        // Link targets follow the compacted positions: 1, 2 and 3; the refused one opens nothing.
        Assert.Equal(["https://one.example/", "https://two.example/", ""], cfg.MgLinkToList);
        var slots = rig.Manager.MgImgList;
        Assert.Equal(3, slots.Count);
        Assert.NotNull(slots[0]);
        // Both slots hold the same sprite object, not two equal ones, which fits the single
        // request counted below.
        Assert.Same(slots[0], slots[1]);
        // The pictures were made 4 and 2 pixels wide, so the width tells which one landed in a
        // slot.
        Assert.Equal(4, slots[0]!.Width);
        Assert.Equal(2, slots[2]!.Width);
        Assert.Equal(1, server.Hits("img/a.png"));
        Assert.Equal(1, server.Hits("img/c.png"));
    }

    /// <summary>
    /// Four pictures meet three link targets. Every picture keeps its place in the list, so a
    /// failed or skipped one leaves a null there and does not shift its neighbours onto the wrong
    /// link.
    /// </summary>
    [Fact]
    public void Pictures_beyond_the_link_targets_are_not_downloaded_and_a_broken_or_oversized_one_leaves_its_slot_empty()
    {
        using var server = new LoopbackServer();
        // Served with status 200, so the download succeeds and it is the decoding that fails.
        server.Text("img/broken.png", "this is not a picture");
        // At 40 pixels wide this exceeds the limit of 32 that the hook below sets before the
        // fetch.
        server.Bytes("img/big.png", TinyPng.Make(40, 2));
        server.Bytes("img/b.png", TinyPng.Make(2, 2));
        server.Bytes("img/c.png", TinyPng.Make(2, 2));
        using var rig = Fetch(server, $"""
            <GameData>
              <AdType RotationType="1" RotationRewardType="1"/>
              <moregames IsMgOn="1" mgImgLink1="{server.Url("img/broken.png")}" mgImgLink2="{server.Url("img/big.png")}" mgImgLink3="{server.Url("img/b.png")}"
                         mgImgLink4="{server.Url("img/c.png")}" mgLinkto1="https://one.example/" mgLinkto2="https://two.example/" mgLinkto3="https://three.example/"/>
            </GameData>
            """, before: _ => XMLReader.MaxPictureSize = 32);

        var slots = rig.Manager.MgImgList;
        Assert.Equal(4, slots.Count);
        Assert.Null(slots[0]);
        Assert.Null(slots[1]);
        Assert.NotNull(slots[2]);
        Assert.Null(slots[3]);
        // One hit shows the size limit acts on a picture that was requested, whereas the fourth,
        // having no link target, is never asked for.
        Assert.Equal(1, server.Hits("img/big.png"));
        Assert.Equal(0, server.Hits("img/c.png"));
    }

    /// <summary>
    /// The document is dropped only when the switch is 1 and the country is India; changing either
    /// one lets it through. The last value of each row is the expected outcome.
    /// </summary>
    [Theory]
    [InlineData("1", "{\"country\":\"India\"}", false)]
    [InlineData("0", "{\"country\":\"India\"}", true)]
    [InlineData("1", "{\"country\":\"Norway\"}", true)]
    public void The_region_switch_drops_the_document_only_for_players_in_the_region(string on, string where, bool applied)
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, $"""
            <GameData Addelay="">
              <IP On="{on}"/>
              <Addelay Addelay="7" AdStartLvl="0"/>
              <AdType RotationType="1" RotationRewardType="1"/>
            </GameData>
            """, where);

        Assert.Equal(applied, rig.Reader!.IsXmlDataLoaded);
        // A dropped document leaves the delay at 90; an applied one sets its 7.
        Assert.Equal(applied ? 7 : 90, rig.Config.AdDelay);
    }

    /// <summary>
    /// The body names the region, but the status is 500. The failed status must win over the text,
    /// or the switch would drop the document.
    /// </summary>
    [Fact]
    public void A_failed_geolocation_counts_as_outside_the_region()
    {
        using var server = new LoopbackServer();
        server.Text(DocPath, """<GameData><IP On="1"/><AdType RotationType="1" RotationRewardType="1"/></GameData>""");
        server.Text(GeoPath, "India", status: 500);
        using var rig = AdRig.Boot(reader: true, configBase: server.Url("config/"), geolocation: server.Url(GeoPath));
        rig.RunFetch();

        Assert.True(rig.Reader!.IsXmlDataLoaded);
    }

    /// <summary>
    /// The geolocation answer is held for 8 seconds while its request gives up after 0.8. Even if
    /// the document request then used its full 1.2 seconds, the total of 2.0 stays below the
    /// three-second configuration wait.
    /// </summary>
    [Fact]
    public void A_geolocation_service_that_hangs_times_out_and_the_document_still_arrives_inside_the_wait()
    {
        using var server = new LoopbackServer();
        server.Text(DocPath, """<GameData><IP On="1"/><AdType RotationType="2" RotationRewardType="1"/></GameData>""");
        server.Text(GeoPath, "India");
        server.Delay(GeoPath, 8000);
        using var rig = AdRig.Boot(reader: true, configBase: server.Url("config/"), geolocation: server.Url(GeoPath),
            geolocationTimeout: 0.8f, documentTimeout: 1.2f);
        // The run ends as soon as the document is applied or the menu opens. Its cap of 6 real
        // seconds is below the 8 of the delay, so the late answer cannot have played a part.
        rig.RunUntilReal(() => rig.Reader!.IsXmlDataLoaded || rig.Manager.IsMenuLoaded, 6f);

        Assert.True(rig.Reader!.IsXmlDataLoaded);
        Assert.True(Time.UnscaledTime < AdManager.ConfigurationWait, $"applied at {Time.UnscaledTime} s");
        // The list was 1 before the fetch, so a 2 can only have come from the document.
        Assert.Equal([2], rig.Config.RotationAdsList);
        Assert.True(Log.Saw("timed out"));
    }

    /// <summary>
    /// The four cases are an AdType element left open, a DOCTYPE that declares an external entity,
    /// a root with another name, and a well-formed document that lacks the AdType section.
    /// </summary>
    [Theory]
    [InlineData("<GameData><AdType RotationType=\"1\" RotationRewardType=\"1\"></GameData>")]
    [InlineData("<!DOCTYPE GameData [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><GameData Addelay=\"\"><Addelay Addelay=\"&x;\" AdStartLvl=\"0\"/><AdType RotationType=\"1\" RotationRewardType=\"1\"/></GameData>")]
    [InlineData("<Config><AdType RotationType=\"1\" RotationRewardType=\"1\"/></Config>")]
    [InlineData("<GameData Addelay=\"\"><Addelay Addelay=\"7\" AdStartLvl=\"0\"/></GameData>")]
    public void A_malformed_hostile_or_incomplete_document_applies_nothing_and_the_menu_opens_without_waiting(string document)
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, document);

        Assert.False(rig.Reader!.IsXmlDataLoaded);
        Assert.True(rig.Reader.IsFetchOver);
        Assert.Equal([1], rig.Config.RotationAdsList);
        // No other document can come, so the three-second time-out is not waited out.
        Assert.True(rig.Manager.IsMenuLoaded);
        Assert.True(Time.GameTime < AdManager.ConfigurationWait, $"menu load at {Time.GameTime} s");
        Assert.True(Log.Saw("no configuration document; opening the menu"));
    }

    /// <summary>
    /// Sections are applied one after another and nothing is rolled back. The delay of 12 stays,
    /// the "x" in "3_x" stops the work, and AdType is no longer reached.
    /// </summary>
    [Fact]
    public void A_bad_number_stops_the_application_there_with_the_earlier_sections_applied()
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, """
            <GameData Addelay="" PopUpLvls="">
              <Addelay Addelay="12" AdStartLvl="0"/>
              <PopUpLvls RateInLvls="3_x" ShareInLvls="4"/>
              <AdType RotationType="2" RotationRewardType="2"/>
            </GameData>
            """);

        Assert.False(rig.Reader!.IsXmlDataLoaded);
        Assert.Equal(12, rig.Config.AdDelay);
        // The 3 before the bad part was readable, yet the old list stands whole: a list is not
        // replaced until all its numbers have parsed.
        Assert.Equal([2, 5], rig.Config.RatingPopInLevels);
        Assert.Equal([1], rig.Config.RotationAdsList);
        Assert.True(Log.Saw("section \"PopUpLvls\""));
    }

    /// <summary>
    /// A number that parses but lies out of range is pulled to the nearest limit and does not stop
    /// the application, unlike text that is no number.
    /// </summary>
    [Fact]
    public void Out_of_range_numbers_are_clamped()
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, """
            <GameData Addelay="" PopUpLvls="">
              <Addelay Addelay="999999" AdStartLvl="-4"/>
              <PopUpLvls RateInLvls="3_-1_5000" ShareInLvls="" GiftInLvls="2" GiftCoins="2000000000"/>
              <AdType RotationType="1" RotationRewardType="1"/>
            </GameData>
            """);

        var cfg = rig.Config;
        Assert.Equal(XMLReader.MaxAdDelay, cfg.AdDelay);
        Assert.Equal(0, cfg.AdStartFromlvl);
        // Each entry is clamped on its own: 3 stays, -1 becomes 0 and 5000 becomes the highest
        // level. No entry is dropped.
        Assert.Equal([3, 0, XMLReader.MaxLevel], cfg.RatingPopInLevels);
        // An empty attribute means an empty list, neither a single 0 nor the previous levels.
        Assert.Empty(cfg.SharingPopInLevels);
        // The base is clamped before the random 100 to 900 is added, so amounts may lie above
        // MaxGiftCoins by that much.
        Assert.All(cfg.GiftBoxCoinsList, amount => Assert.InRange(amount, XMLReader.MaxGiftCoins + 100, XMLReader.MaxGiftCoins + 900));
    }

    /// <summary>
    /// AdsOn="0" takes effect when AdIn is applied, so the "yes" in Debug, which is no number,
    /// comes too late to undo it. The menu opens although the document never counts as loaded.
    /// </summary>
    [Fact]
    public void Ads_off_opens_the_menu_at_once_even_when_a_later_section_stops_the_application()
    {
        using var server = new LoopbackServer();
        using var rig = Fetch(server, """
            <GameData AdIn="">
              <AdType RotationType="1" RotationRewardType="1"/>
              <AdIn pages="1_1_1_1_1_1_1_1_1" BannerAdPages="0" AdsOn="0" MenuAdOn="1"/>
              <Debug IsOn="yes"/>
            </GameData>
            """);

        Assert.False(rig.Reader!.IsXmlDataLoaded);
        Assert.True(rig.Manager.IsMenuLoaded);
        Assert.True(Time.GameTime < 2f);

        // No interstitial is requested for the rest of the run; flagged actions log the wait line.
        rig.Manager.RunActions(AdManager.PageType.InGame, 1, 0);
        rig.Manager.RunActions(AdManager.PageType.LvlSelection, 1, 0);
        // The index is still -1, so neither page report moved the interstitial rotation on.
        Assert.Equal(-1, rig.Manager.AdIndexAtRAdsList);
        // Clearing the log first ensures the wait line found below comes from the pause click and
        // not from the page reports above.
        Log.ClearRecent();
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 1, 0);
        Assert.True(Log.Saw("------- Wait for addelay or Ads Not Activated"));
    }

    [Theory]
    [InlineData(false)] // nothing listens: the connection is refused at once
    [InlineData(true)] // the server takes the request and never answers: the request times out
    public void An_unreachable_server_applies_nothing_and_the_menu_opens_once_the_request_has_failed(bool silent)
    {
        using var server = new LoopbackServer();
        string address = server.Url("config/");
        // The silent case holds the answer for 8 seconds against a request time-out of 0.5. In the
        // other case the server closes before the boot, leaving nothing on the port.
        if (silent) server.Delay(DocPath, 8000);
        else server.Dispose();
        using var rig = AdRig.Boot(reader: true, configBase: address, documentTimeout: 0.5f);
        // Sockets need real time, so the run is bound to the clock and stops once the request is
        // over. The menu is still closed then; the five frames that follow give the game the
        // chance to notice the failure.
        rig.RunUntilReal(() => rig.Reader!.DataHandlerRef.xmlData is { IsDone: true }, 5f);
        Assert.False(rig.Manager.IsMenuLoaded);
        rig.Game.RunFrames(5);

        Assert.False(rig.Reader!.IsXmlDataLoaded);
        // The request itself is over, but the handler's own IsDone stays false because no document
        // came out of it.
        Assert.False(rig.Reader.DataHandlerRef.IsDone);
        Assert.True(rig.Reader.IsFetchOver);
        Assert.True(rig.Manager.IsMenuLoaded);
        Assert.True(Time.GameTime < AdManager.ConfigurationWait, $"menu load at {Time.GameTime} s");
        if (silent) Assert.True(Log.Saw("timed out after 0.5 s"));
    }
}
