/*
 * Creates the team-play widgets in code and hands each one that later changes to UIcontrol by
 * storing it in a field there; those fields are the state this class leaves behind. Build runs the
 * steps in turn: scores go under an object UIcontrol must already hold, while the pop-up,
 * pre-result panel and result page are new pages on the canvas. Each of those pages is filled
 * first, then switched off, so it stays hidden until other code activates it. The result page
 * calls Table once per team and unpacks the returned labels into UIcontrol.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The team-play pages on the level canvas: the two scores in the HUD, the target pop-up, the
/// pre-result panel, and the victory / defeat page with the statistics table.</summary>
public static class TeamPages
{
    /// <summary>
    /// Green marks the player's side and red the enemy's in the scores, verdicts, table titles and
    /// totals, so a change here recolours them together.
    /// </summary>
    private static readonly Color Ours = new(0.35f, 0.85f, 0.4f);
    private static readonly Color Theirs = new(0.95f, 0.35f, 0.25f);

    /// <summary>
    /// Expects ui.Teamtargetset to be assigned beforehand if the HUD scores are wanted; the other
    /// three steps need just the canvas.
    /// </summary>
    public static void Build(UIcontrol ui, Transform canvas)
    {
        Scores(ui);
        Popup(ui, canvas);
        PreResult(ui, canvas);
        ResultPage(ui, canvas);
    }

    private static void Scores(UIcontrol ui)
    {
        // With no HUD holder the score labels are skipped and their fields stay as they were, yet
        // Build still goes on to make the pages.
        if (!ui.Teamtargetset) return;
        var t = ui.Teamtargetset!.Transform;
        // The scores sit 80 units left and right of the holder's centre, mirrored around the
        // colon.
        ui.TeamAkillscounttext = MenuUi.Label(nameof(UIcontrol.TeamAkillscounttext), t, "0", 32, Ours, MenuUi.Centre,
            new Vector2(-80f, 0f), new Vector2(150f, 50f), style: FontStyle.Bold);
        MenuUi.Label("Versus", t, ":", 32, MenuUi.Ink, MenuUi.Centre, Vector2.Zero, new Vector2(20f, 50f), style: FontStyle.Bold);
        ui.TeamBkillscountext = MenuUi.Label(nameof(UIcontrol.TeamBkillscountext), t, "0", 32, Theirs, MenuUi.Centre,
            new Vector2(80f, 0f), new Vector2(150f, 50f), style: FontStyle.Bold);
        // Both fields now refer to one object, so switching either on or off affects the other as
        // well.
        ui.Teammodetargetset = ui.Teamtargetset;
    }

    private static void Popup(UIcontrol ui, Transform canvas)
    {
        var page = MenuUi.Page(nameof(UIcontrol.Teamtargetpopup), canvas, new Color(0f, 0f, 0f, 0.6f));
        var card = MenuUi.Panel("Card", page.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(760f, 440f), MenuUi.Plate, MenuUi.PlateEdge);
        var c = card.Transform;
        MenuUi.Heading(c, "TEAM DEATHMATCH", new Vector2(0.5f, 0.86f), Vector2.Zero, 46);
        // This label and the next occupy the same spot, (0, 70): one carries a kill target filled
        // in later, the other a fixed sentence for play without one. Neither is hidden here, so
        // whatever opens the pop-up has to show just one.
        ui.TeamTargettext = MenuUi.Label(nameof(UIcontrol.TeamTargettext), c, "", 36, MenuUi.Accent, MenuUi.Centre,
            new Vector2(0f, 70f), new Vector2(700f, 50f), style: FontStyle.Bold);
        ui.TeamUnlimitedtargettext = MenuUi.Label(nameof(UIcontrol.TeamUnlimitedtargettext), c, "MOST KILLS WHEN THE TIME RUNS OUT WIN",
            30, MenuUi.Accent, MenuUi.Centre, new Vector2(0f, 70f), new Vector2(700f, 50f), style: FontStyle.Bold);
        ui.Teamcapacity = MenuUi.Label(nameof(UIcontrol.Teamcapacity), c, "", 30, MenuUi.Ink, MenuUi.Centre, new Vector2(0f, 10f), new Vector2(700f, 44f));
        ui.Totaltimervalue = MenuUi.Label(nameof(UIcontrol.Totaltimervalue), c, "", 30, MenuUi.Ink, MenuUi.Centre, new Vector2(0f, -40f), new Vector2(700f, 44f));
        // The handler is bound by method name; nameof makes a rename of the method carry over to
        // the binding or fail at compile time.
        MenuUi.Button("TeamStartButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(260f, 70f), "FIGHT",
            MenuUi.AccentDark, 30).Click(ui, nameof(UIcontrol.Closeteamtargetpopup));
        page.SetActive(false);
        ui.Teamtargetpopup = page;
    }

    /// <summary>
    /// The two verdicts overlap exactly at the centre and both start active inside a hidden parent.
    /// Their GameObjects are stored, not their Text, because the choice between them is made by
    /// switching whole objects.
    /// </summary>
    private static void PreResult(UIcontrol ui, Transform canvas)
    {
        var set = MenuUi.Page(nameof(UIcontrol.Teamprelevelstatsset), canvas, new Color(0f, 0f, 0f, 0.45f));
        ui.Prelevelvictorypage = MenuUi.Label(nameof(UIcontrol.Prelevelvictorypage), set.Transform, "VICTORY", 110, Ours, MenuUi.Centre,
            Vector2.Zero, new Vector2(1000f, 160f), style: FontStyle.Bold).GameObject;
        ui.Preleveldefeatpage = MenuUi.Label(nameof(UIcontrol.Preleveldefeatpage), set.Transform, "DEFEAT", 110, Theirs, MenuUi.Centre,
            Vector2.Zero, new Vector2(1000f, 160f), style: FontStyle.Bold).GameObject;
        set.SetActive(false);
        ui.Teamprelevelstatsset = set;
    }

    private static void ResultPage(UIcontrol ui, Transform canvas)
    {
        var page = MenuUi.Page(nameof(UIcontrol.Teammodepage), canvas, new Color(0.02f, 0.03f, 0.03f, 0.85f));
        var card = MenuUi.Panel("Card", page.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(1160f, 660f), MenuUi.Plate, MenuUi.PlateEdge);
        var c = card.Transform;
        // Index 0 is victory and index 1 is defeat; code that picks a banner by index depends on
        // this order. The image below starts out with index 0.
        ui.Statsimgs = [Banner("VictoryBanner", "VICTORY", Ours), Banner("DefeatBanner", "DEFEAT", Theirs)];
        ui.Teammodestatsimg = Ui.Image(nameof(UIcontrol.Teammodestatsimg), c, Color.White, new Vector2(0.5f, 0.91f), new Vector2(0.5f, 0.91f),
            Vector2.Zero, new Vector2(420f, 84f), ui.Statsimgs[0]);
        // Shares its position with the label after it, so at most one of the two notes should be
        // active at a time.
        ui.AIteameliminatedimg = MenuUi.Label(nameof(UIcontrol.AIteameliminatedimg), c, "ENEMY TEAM ELIMINATED", 26, Ours,
            new Vector2(0.5f, 0.835f), Vector2.Zero, new Vector2(600f, 40f), style: FontStyle.Bold).GameObject;
        ui.Playerteameliminatedimg = MenuUi.Label(nameof(UIcontrol.Playerteameliminatedimg), c, "YOUR TEAM ELIMINATED", 26, Theirs,
            new Vector2(0.5f, 0.835f), Vector2.Zero, new Vector2(600f, 40f), style: FontStyle.Bold).GameObject;

        (ui.Playerteammemberstext, ui.Playerkillcountext, ui.Playerdeathcountext, ui.Totalplayerkillstext) = Table(c, "YOUR TEAM", -285f, Ours);
        (ui.AIPlayerteammemberstext, ui.AIPlayerkillcountext, ui.AIPlayerdeathcountext, ui.TotalAIplayerkillstext) = Table(c, "ENEMY TEAM", 285f, Theirs);

        var button = MenuUi.Button("TeamNextButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 54f), new Vector2(260f, 70f), "NEXT",
            MenuUi.AccentDark, 30).Click(ui, nameof(UIcontrol.Clickedonvictorynextpage));
        // Keeps the caption's Text so that the button can be relabelled without searching for it
        // again.
        ui.Buttontext = button.GetComponentInChildren<Text>();
        page.SetActive(false);
        ui.Teammodepage = page;
    }

    /// <summary>
    /// Builds one team's columns around x and returns names, kills, deaths and the total, in that
    /// order. The first three have the same type, so swapping them would compile and silently mix
    /// up the columns. With x = -285 the columns are centred at -375, -190 and -105.
    /// </summary>
    private static (Text?[], Text?[], Text?[], Text) Table(Transform card, string title, float x, Color colour)
    {
        var names = new Text?[UIcontrol.StatsRows];
        var kills = new Text?[UIcontrol.StatsRows];
        var deaths = new Text?[UIcontrol.StatsRows];
        // The title prefixes each object's name, which keeps the two tables' labels distinct under
        // the same card.
        MenuUi.Label(title + "Title", card, title, 30, colour, MenuUi.Centre, new Vector2(x, 190f), new Vector2(480f, 44f), style: FontStyle.Bold);
        MenuUi.Label(title + "HeadName", card, "NAME", 20, MenuUi.InkDim, MenuUi.Centre, new Vector2(x - 90f, 162f), new Vector2(280f, 30f), TextAnchor.MiddleLeft);
        MenuUi.Label(title + "HeadKills", card, "KILLS", 20, MenuUi.InkDim, MenuUi.Centre, new Vector2(x + 95f, 162f), new Vector2(80f, 30f));
        MenuUi.Label(title + "HeadDeaths", card, "DEATHS", 20, MenuUi.InkDim, MenuUi.Centre, new Vector2(x + 180f, 162f), new Vector2(90f, 30f));
        for (int i = 0; i < UIcontrol.StatsRows; i++)
        {
            // Rows step down by 40: row 0 is at 124, row 1 at 84, row 5 at -76. A row 6 would land
            // at -116 and run into the total line at -128, so more than six rows need a new
            // layout.
            float y = 124f - 40f * i;
            string n = i.ToString(CultureInfo.InvariantCulture);
            names[i] = MenuUi.Label(title + "Name_" + n, card, "", 24, MenuUi.Ink, MenuUi.Centre, new Vector2(x - 90f, y), new Vector2(280f, 36f), TextAnchor.MiddleLeft);
            kills[i] = MenuUi.Label(title + "Kills_" + n, card, "", 24, MenuUi.Ink, MenuUi.Centre, new Vector2(x + 95f, y), new Vector2(80f, 36f));
            deaths[i] = MenuUi.Label(title + "Deaths_" + n, card, "", 24, MenuUi.Ink, MenuUi.Centre, new Vector2(x + 180f, y), new Vector2(80f, 36f));
        }
        MenuUi.Label(title + "TotalLabel", card, "TOTAL KILLS", 24, colour, MenuUi.Centre, new Vector2(x - 60f, -128f), new Vector2(240f, 36f), style: FontStyle.Bold);
        // Starts at "0" and is not computed from the rows; the caller stores it for other code to
        // fill.
        var total = MenuUi.Label(title + "Total", card, "0", 28, colour, MenuUi.Centre, new Vector2(x + 95f, -128f), new Vector2(80f, 36f), style: FontStyle.Bold);
        return (names, kills, deaths, total);
    }

    /// <summary>
    /// Paints a translucent team-coloured plate with white lettering in the middle. The text box
    /// leaves 20% free at each side and 15% above and below, and the 420 by 84 drawing matches the
    /// image that shows it, so nothing is stretched.
    /// </summary>
    private static Sprite Banner(string name, string text, Color colour) =>
        Sprite.Draw(name, new SpriteDrawing(420, 84).Rectangle(SpriteDrawing.Whole, colour.WithAlpha(0.35f), 0f)
            .Glyphs(new Rect(0.2f, 0.15f, 0.6f, 0.7f), text, Color.White));
}
