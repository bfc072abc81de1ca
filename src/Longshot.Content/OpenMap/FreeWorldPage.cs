/*
 * Lays out the page where the player sets up a free-world game and wires its controls to a
 * FreeWorldTargetPage component, which holds the behaviour. OpenMapScene calls Build once the
 * level scene has given it a UIcontrol and a canvas. Controls without an argument are bound by
 * method name, while difficulty and objective buttons use lambdas that carry their index. The
 * finished page is switched off and handed to the UIcontrol.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The free-world target page of "Theme_1": enemy count (slider and arrows), difficulty, objective
/// buttons with the objective's text, and CONTINUE.</summary>
public static class FreeWorldPage
{
    /// <summary>
    /// The position in this list is the number passed to SelectAIDificulty, so reordering the names
    /// changes what each button selects.
    /// </summary>
    public static readonly ImmutableArray<string> DifficultyNames = ["EASY", "HARD", "EXPERT"];
    public static readonly ImmutableArray<string> ObjectiveNames = ["NUMBERED ORDER", "ALARM", "PROTECT AGENTS", "CLEAR THE YARD"];

    public static FreeWorldTargetPage Build(UIcontrol ui, Transform canvas)
    {
        var page = MenuUi.Page(nameof(UIcontrol.FreeWorldTargetPage), canvas, new Color(0f, 0f, 0f, 0.6f));
        var target = page.AddComponent<FreeWorldTargetPage>();
        var card = MenuUi.Panel("Card", page.Transform, MenuUi.Centre, Vector2.Zero, new Vector2(1100f, 640f), MenuUi.Plate, MenuUi.PlateEdge);
        // Offsets below are measured from an anchor on this 1100 by 640 card; from its centre
        // there are 550 units to each side and 320 up and down.
        var c = card.Transform;
        MenuUi.Heading(c, "FREE WORLD", new Vector2(0.5f, 0.93f), Vector2.Zero, 48);
        MenuUi.IconButton("FreeWorldBackBtn", c, MenuUi.TopLeft, new Vector2(56f, -52f), 76f, MenuUi.Back(), MenuUi.Slate).GoesBack()
            .Click(ui, nameof(UIcontrol.BackToGameModes));

        MenuUi.Label("EnemiesLabel", c, "ENEMIES", 26, MenuUi.InkDim, MenuUi.Centre, new Vector2(-330f, 210f), new Vector2(300f, 40f), style: FontStyle.Bold);
        MenuUi.IconButton("PrevButton", c, MenuUi.Centre, new Vector2(-470f, 150f), 64f, MenuUi.ArrowLeft(), MenuUi.Green).Click(target, nameof(FreeWorldTargetPage.PrevIndex));
        target.TargetAICount = MenuUi.Label(nameof(FreeWorldTargetPage.TargetAICount), c, "3", 48, MenuUi.Accent, MenuUi.Centre,
            new Vector2(-330f, 150f), new Vector2(160f, 64f), style: FontStyle.Bold);
        MenuUi.IconButton("NextButton", c, MenuUi.Centre, new Vector2(-190f, 150f), 64f, MenuUi.ArrowRight(), MenuUi.Green).Click(target, nameof(FreeWorldTargetPage.NextIndex));
        var slider = MenuUi.Slider(nameof(FreeWorldTargetPage.AISlider), c, MenuUi.Centre, new Vector2(-330f, 80f), new Vector2(340f, 28f),
            FreeWorldTargetPage.MinTargets, FreeWorldTargetPage.MaxTargets, wholeNumbers: true);
        // Added after the builder has set the range, so nothing set there calls the page.
        slider.OnValueChanged.AddPersistentListener(target, nameof(FreeWorldTargetPage.SetAITarget));
        target.AISlider = slider;

        // Drawn at the buttons' own 220 by 56, so the corners keep their shape when a plate is
        // swapped; a new button size must be changed here too.
        var normal = MenuUi.PlateSprite(new Vector2(220f, 56f), MenuUi.Slate, MenuUi.PlateEdge);
        var selected = MenuUi.PlateSprite(new Vector2(220f, 56f), MenuUi.AccentDark, MenuUi.Accent);
        target.ButtonSprite = [normal, selected];
        MenuUi.Label("DifficultyLabel", c, "DIFFICULTY", 26, MenuUi.InkDim, MenuUi.Centre, new Vector2(-330f, 10f), new Vector2(300f, 40f), style: FontStyle.Bold);
        target.AllButtons = new Image?[DifficultyNames.Length];
        for (int i = 0; i < DifficultyNames.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared i, which would be 3 for
            // every button by the time one is pressed.
            int step = i;
            var button = MenuUi.Button("Difficulty_" + i.ToString(CultureInfo.InvariantCulture), c, MenuUi.Centre,
                new Vector2(-330f, -50f - 66f * i), new Vector2(220f, 56f), DifficultyNames[i], MenuUi.Slate, 24);
            button.OnClick.AddListener(() => target.SelectAIDificulty(step));
            // The cast holds because MenuUi.Button sets the plate's Image as the target graphic.
            target.AllButtons[i] = (Image)button.TargetGraphic!;
        }

        MenuUi.Label("ObjectiveLabel", c, "OBJECTIVE", 26, MenuUi.InkDim, MenuUi.Centre, new Vector2(200f, 210f), new Vector2(300f, 40f), style: FontStyle.Bold);
        target.ObjectiveButtons = new Image?[ObjectiveNames.Length];
        for (int i = 0; i < ObjectiveNames.Length; i++)
        {
            int objective = i;
            // Two columns, filled row by row: objective 3 gets column 1 and row 1, so x is 80 +
            // 240 = 320 and y is 150 - 66 = 84.
            var at = new Vector2(80f + 240f * (i % 2), 150f - 66f * (i / 2));
            var button = MenuUi.Button("Objective_" + i.ToString(CultureInfo.InvariantCulture), c, MenuUi.Centre, at,
                new Vector2(220f, 56f), ObjectiveNames[i], MenuUi.Slate, 20);
            button.OnClick.AddListener(() => target.SelectObjective(objective));
            target.ObjectiveButtons[i] = (Image)button.TargetGraphic!;
        }
        // The box spans y 40 to -160, just under the last objective row, whose lower edge is at
        // 56; a third row would run into it.
        target.TargetText = MenuUi.Label(nameof(FreeWorldTargetPage.TargetText), c, "", 26, MenuUi.Ink, MenuUi.Centre,
            new Vector2(200f, -60f), new Vector2(520f, 200f));
        MenuUi.Button("ContinueButton", c, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(280f, 72f), "CONTINUE",
            MenuUi.AccentDark, 30).Click(target, nameof(FreeWorldTargetPage.Continue));
        page.SetActive(false);
        ui.FreeWorldTargetPage = page;
        return target;
    }
}
