/*
 * Builds the team match's widgets once, hidden where they are pages, and stores each one in the
 * UIcontrol field that later drives it. BuildTeam is the entry, called by Build; it fills the
 * score plate that BuildControls made, then adds the pop-up, the pre-result banners and the result
 * page. StatsTable fills arrays that BuildTeamResult has already put on the controller. Nothing
 * here decides a result: texts start empty or at zero and wait for the controller to write them.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The team match's part of the HUD: both sides' scores, the target pop-up, the pre-result panel and
/// the result page with the statistics table.</summary>
public static partial class LevelHud
{
    private static Color OwnSide => new(0.35f, 0.65f, 1f);
    private static Color EnemySide => new(1f, 0.38f, 0.3f);

    private static void BuildTeam(UIcontrol ui, Transform canvas)
    {
        // BuildControls creates this plate and leaves it hidden, so it must run before BuildTeam;
        // with the field still null this line throws. The labels are placed by fractions of the
        // plate: own side at a quarter of its width, enemy at three quarters.
        var scores = ui.Teammodetargetset!.Transform;
        Ui.Label("OwnSideLabel", scores, "YOUR TEAM", 16, OwnSide, new Vector2(0.25f, 0.82f), Vector2.Zero, new Vector2(150f, 20f));
        Ui.Label("EnemySideLabel", scores, "ENEMY", 16, EnemySide, new Vector2(0.75f, 0.82f), Vector2.Zero, new Vector2(150f, 20f));
        ui.TeamAkillscounttext = Ui.Label(nameof(UIcontrol.TeamAkillscounttext), scores, "0", 30, OwnSide, new Vector2(0.25f, 0.38f),
            Vector2.Zero, new Vector2(150f, 40f), style: FontStyle.Bold);
        ui.TeamBkillscountext = Ui.Label(nameof(UIcontrol.TeamBkillscountext), scores, "0", 30, EnemySide, new Vector2(0.75f, 0.38f),
            Vector2.Zero, new Vector2(150f, 40f), style: FontStyle.Bold);
        Ui.Label("Versus", scores, ":", 30, TextColour, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(30f, 40f), style: FontStyle.Bold);

        BuildTeamPopup(ui, canvas);
        BuildTeamPreResult(ui, canvas);
        BuildTeamResult(ui, canvas);
    }

    private static void BuildTeamPopup(UIcontrol ui, Transform canvas)
    {
        var page = Page(nameof(UIcontrol.Teamtargetpopup), canvas, new Color(0f, 0f, 0f, 0.6f));
        var card = Ui.Image("Card", page.Transform, Panel, Middle, Middle, Vector2.Zero, new Vector2(720f, 420f)).Transform;
        Title(card, "TEAM MATCH", 0.86f, 50);
        MenuUi.IconButton("TeamBackButton", card, MenuUi.TopLeft, new Vector2(56f, -52f), 76f, MenuUi.Back(), MenuUi.Slate).GoesBack()
            .Click(ui, nameof(UIcontrol.BackToGameModes));
        // This label and the next share one spot at 0.66 of the card's height. The target text
        // starts empty, so the two do not overlap until it is written; from then on only one of
        // them may show.
        ui.TeamTargettext = Ui.Label(nameof(UIcontrol.TeamTargettext), card, "", 36, TextColour, new Vector2(0.5f, 0.66f),
            Vector2.Zero, new Vector2(680f, 50f), style: FontStyle.Bold);
        ui.TeamUnlimitedtargettext = Ui.Label(nameof(UIcontrol.TeamUnlimitedtargettext), card, "NO KILL TARGET: MORE KILLS WHEN TIME RUNS OUT WIN",
            28, TextColour, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(680f, 50f), style: FontStyle.Bold);
        ui.Teamcapacity = Ui.Label(nameof(UIcontrol.Teamcapacity), card, "", 30, Accent, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(680f, 44f));
        ui.Totaltimervalue = Ui.Label(nameof(UIcontrol.Totaltimervalue), card, "", 30, Accent, new Vector2(0.5f, 0.38f),
            Vector2.Zero, new Vector2(680f, 44f));
        Click(Button("TeamStartButton", card, new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(300f, 70f), null, "FIGHT",
            ButtonColour), ui, nameof(UIcontrol.Closeteamtargetpopup));
        page.SetActive(false);
        ui.Teamtargetpopup = page;
    }

    private static void BuildTeamPreResult(UIcontrol ui, Transform canvas)
    {
        var set = Ui.Group(nameof(UIcontrol.Teamprelevelstatsset), canvas);
        // Both banners are active inside the hidden set and lie in the same place. Showing the set
        // alone would show both, so the code that opens it also has to choose one.
        ui.Prelevelvictorypage = Banner(nameof(UIcontrol.Prelevelvictorypage), set.Transform, "VICTORY", Accent);
        ui.Preleveldefeatpage = Banner(nameof(UIcontrol.Preleveldefeatpage), set.Transform, "DEFEAT", EnemySide);
        set.SetActive(false);
        ui.Teamprelevelstatsset = set;
    }

    private static GameObject Banner(string name, Transform parent, string text, Color colour)
    {
        // As wide as the 1280 reference screen, so the strip runs from edge to edge there, with
        // its middle 60 units above the centre.
        var banner = Ui.Image(name, parent, Dim, Middle, Middle, new Vector2(0f, 60f), new Vector2(1280f, 140f));
        Ui.Label("Title", banner.Transform, text, 84, colour, Middle, Vector2.Zero, new Vector2(1000f, 120f), style: FontStyle.Bold);
        return banner.GameObject;
    }

    private static void BuildTeamResult(UIcontrol ui, Transform canvas)
    {
        var page = Page(nameof(UIcontrol.Teammodepage), canvas, new Color(0.02f, 0.03f, 0.04f, 0.88f));
        var p = page.Transform;
        // Index 0 is victory and 1 is defeat. The words and plate colours are drawn into the
        // sprites, so the image that shows them stays white and a change of result only swaps the
        // sprite.
        ui.Statsimgs =
        [
            Sprite.Draw("TeamVictory", new SpriteDrawing(420, 70).Rectangle(SpriteDrawing.Whole, Accent, 16f)
                .Glyphs(new Rect(0.1f, 0.2f, 0.8f, 0.6f), "VICTORY", Color.Black)),
            Sprite.Draw("TeamDefeat", new SpriteDrawing(420, 70).Rectangle(SpriteDrawing.Whole, EnemySide, 16f)
                .Glyphs(new Rect(0.1f, 0.2f, 0.8f, 0.6f), "DEFEAT", Color.Black)),
        ];
        ui.Teammodestatsimg = Ui.Image(nameof(UIcontrol.Teammodestatsimg), p, Color.White, Top, Top, new Vector2(0f, -60f),
            new Vector2(420f, 70f), ui.Statsimgs[0]);
        // Shares its place under the result plate with the label for the player's team, so only
        // one of the two can be read at a time.
        ui.AIteameliminatedimg = Ui.Label(nameof(UIcontrol.AIteameliminatedimg), p, "ENEMY TEAM ELIMINATED", 26, Accent, Top,
            new Vector2(0f, -122f), new Vector2(700f, 36f)).GameObject;
        ui.Playerteameliminatedimg = Ui.Label(nameof(UIcontrol.Playerteameliminatedimg), p, "YOUR TEAM ELIMINATED", 26, EnemySide, Top,
            new Vector2(0f, -122f), new Vector2(700f, 36f)).GameObject;

        // The arrays go onto the controller first and StatsTable then fills the same objects, so
        // the controller sees the labels without a second assignment.
        ui.Playerteammemberstext = new Text?[UIcontrol.StatsRows];
        ui.Playerkillcountext = new Text?[UIcontrol.StatsRows];
        ui.Playerdeathcountext = new Text?[UIcontrol.StatsRows];
        ui.AIPlayerteammemberstext = new Text?[UIcontrol.StatsRows];
        ui.AIPlayerkillcountext = new Text?[UIcontrol.StatsRows];
        ui.AIPlayerdeathcountext = new Text?[UIcontrol.StatsRows];
        // The tables are 560 wide and centred 310 to either side, so they span 30 to 590 units
        // from the middle and leave a gap of 60 between them.
        ui.Totalplayerkillstext = StatsTable("Own", p, -310f, "YOUR TEAM", OwnSide, ui.Playerteammemberstext, ui.Playerkillcountext, ui.Playerdeathcountext);
        ui.TotalAIplayerkillstext = StatsTable("Enemy", p, 310f, "ENEMY TEAM", EnemySide, ui.AIPlayerteammemberstext, ui.AIPlayerkillcountext, ui.AIPlayerdeathcountext);

        var next = Click(Button("TeamNextButton", p, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 70f), null, "NEXT",
            ButtonColour), ui, nameof(UIcontrol.Clickedonvictorynextpage));
        // Finds the label that Button made for "NEXT". A button built with a null label has no
        // such child.
        ui.Buttontext = next.GetComponentInChildren<Text>();
        page.SetActive(false);
        ui.Teammodepage = page;
    }

    /// <summary>One side's table: a header, six rows of name, kills and deaths, and the total; returns the total's label.</summary>
    private static Text StatsTable(string side, Transform page, float x, string heading, Color colour, Text?[] names, Text?[] kills, Text?[] deaths)
    {
        var table = Ui.Image(side + "Stats", page, Panel, Middle, Middle, new Vector2(x, -10f), new Vector2(560f, 400f)).Transform;
        Ui.Label("Heading", table, heading, 30, colour, new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(520f, 40f), style: FontStyle.Bold);
        Ui.Label("NameHead", table, "PLAYER", 20, TextColour, new Vector2(0.3f, 0.83f), Vector2.Zero, new Vector2(240f, 30f));
        Ui.Label("KillsHead", table, "KILLS", 20, TextColour, new Vector2(0.66f, 0.83f), Vector2.Zero, new Vector2(110f, 30f));
        Ui.Label("DeathsHead", table, "DEATHS", 20, TextColour, new Vector2(0.86f, 0.83f), Vector2.Zero, new Vector2(110f, 30f));
        for (int i = 0; i < UIcontrol.StatsRows; i++)
        {
            // Rows step down by a tenth of the 400-high table, 40 units for labels 34 high. Row 0
            // stands at 0.73 and row 5 at 0.23; a seventh would stand at 0.13, only 20 units above
            // the total at 0.08, and run into it.
            float y = 0.73f - i * 0.1f;
            string row = i.ToString(CultureInfo.InvariantCulture);
            names[i] = Ui.Label(side + "Name_" + row, table, "", 24, TextColour, new Vector2(0.3f, y), Vector2.Zero, new Vector2(240f, 34f));
            kills[i] = Ui.Label(side + "Kills_" + row, table, "", 24, colour, new Vector2(0.66f, y), Vector2.Zero, new Vector2(110f, 34f));
            deaths[i] = Ui.Label(side + "Deaths_" + row, table, "", 24, TextColour, new Vector2(0.86f, y), Vector2.Zero, new Vector2(110f, 34f));
        }
        Ui.Label("TotalHead", table, "TOTAL KILLS", 24, TextColour, new Vector2(0.3f, 0.08f), Vector2.Zero, new Vector2(240f, 34f), style: FontStyle.Bold);
        return Ui.Label(side + "TotalKills", table, "0", 28, colour, new Vector2(0.66f, 0.08f), Vector2.Zero, new Vector2(110f, 34f), style: FontStyle.Bold);
    }
}
