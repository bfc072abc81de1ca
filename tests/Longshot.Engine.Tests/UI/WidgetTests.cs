/*
 * Drives the UI widgets (slider, image, label, toggle, dropdown, scroll bar and row layout)
 * through property setters and simulated presses, then checks the values and anchors that result.
 * Each test builds its widgets on a fresh game, mostly under a 1280 × 720 canvas where pointer
 * positions are offsets from the centre. Widgets that are pressed get an Image, while captions and
 * marks on top of them are taken out of the hit test. Layout and pointer input take effect as the
 * game runs, whereas values set directly are read back at once.
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Booted anew for each case, since the test framework creates one instance per test and data
    /// row; Dispose shuts it down.
    /// </summary>
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a slider 400 units wide at the canvas centre, so its track runs from x = -200 to 200.
    /// The range is left at its defaults for the caller to change.
    /// </summary>
    private static Slider MakeSlider(Canvas canvas, string name = "AISlider")
    {
        var rt = UiBuild.Rect(name, canvas.Transform, Vector2.Zero, new Vector2(400f, 40f));
        rt.GameObject.AddComponent<Image>();
        var area = UiBuild.Rect("Handle Slide Area", rt, Vector2.Zero, Vector2.Zero);
        // The area fills the slider, so the handle's anchors are fractions of the full 400 units.
        area.Stretch();
        var handle = UiBuild.Rect("Handle", area, Vector2.Zero, new Vector2(20f, 0f));
        handle.GameObject.AddComponent<Image>();
        var fill = UiBuild.Rect("Fill", rt, Vector2.Zero, Vector2.Zero);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.HandleRect = handle;
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>
    /// The value is rounded and also held within 1 to 20: -3 ends at 1 and 99 at 20. The limits are
    /// set before the value so that they apply to it.
    /// </summary>
    [Theory]
    [InlineData(7.4f, 7f)]
    [InlineData(7.5f, 8f)]
    [InlineData(-3f, 1f)]
    [InlineData(99f, 20f)]
    public void A_slider_with_whole_numbers_never_holds_a_fraction(float set, float expected)
    {
        var slider = MakeSlider(UiBuild.ScreenCanvas());
        slider.MinValue = 1f;
        slider.MaxValue = 20f;
        slider.WholeNumbers = true;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_in_whole_steps_and_reports_each_change_once()
    {
        var slider = MakeSlider(UiBuild.ScreenCanvas());
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // From the left end (x = -200) to 0.73 of the way along the track.
        _game.Drag(UiBuild.Screen(new Vector2(-200f, 0f)), new Vector2(292f, 0f), 0.2f);

        Assert.Equal(7f, slider.Value);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // The drag only moves right, so a value seen twice would mean a report without a change.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        // Fill and handle follow the rounded value, 7 / 10, and not the pointer's 0.73.
        Assert.Equal(new Vector2(0.7f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(0.7f, slider.HandleRect!.AnchorMin.X, 5);
    }

    [Fact]
    public void Pressing_the_track_jumps_the_value_there()
    {
        var slider = MakeSlider(UiBuild.ScreenCanvas(), "_SoundSlider");

        // The touch is put down and never lifted, so the press alone must set the value: (100 +
        // 200) / 400 = 0.75 on the default range.
        Input.Feed.SetTouch(0, UiBuild.Screen(new Vector2(100f, 0f)));
        _game.Step();

        Assert.Equal(0.75f, slider.Value, 4);
    }

    /// <summary>
    /// NaN needs its own row because it fails every comparison, so a clamp built only from
    /// comparisons can let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void An_image_fill_amount_is_kept_between_0_and_1(float set, float expected)
    {
        var image = UiBuild.Rect("Healthvalue", UiBuild.ScreenCanvas().Transform, Vector2.Zero, new Vector2(10f, 10f))
            .GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Number_setters_rewrite_a_label_without_allocating()
    {
        var text = UiBuild.Rect("Timer", UiBuild.ScreenCanvas().Transform, Vector2.Zero, new Vector2(100f, 30f))
            .GameObject.AddComponent<Text>();
        Span<char> clock = stackalloc char[5];
        // These calls run both number setters once before the count starts, so that their one-time
        // set-up is not charged to the loop.
        text.SetText(0);
        text.SetText(1.5f, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            text.SetText(i);
            text.SetText(i * 0.5f, 2);
            // The characters go into a stack buffer, so the test itself allocates nothing while it
            // is being measured.
            clock[0] = '0'; clock[1] = (char)('0' + i % 10); clock[2] = ':'; clock[3] = '5'; clock[4] = '9';
            text.SetText(clock);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last pass has i = 999, and 999 % 10 = 9 gives the second digit. Content is read only
        // after the count is taken, as building a string would allocate.
        Assert.Equal("09:59", text.Content);
        text.SetText(-12.345f, 2);
        Assert.Equal("-12.35", text.Content);
    }

    [Fact]
    public void A_label_breaks_lines_at_newlines()
    {
        var text = new GameObject("Desc", rect: true).AddComponent<Text>();
        text.Content = "Mission failed\nTry again";

        Assert.Equal(2, text.LineCount);
        Assert.Equal("Mission failed\nTry again", text.Content);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var canvas = UiBuild.ScreenCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x, bool on)
        {
            var rt = UiBuild.Rect(name, canvas.Transform, new Vector2(x, 0f), new Vector2(60f, 60f));
            rt.GameObject.AddComponent<Image>();
            var mark = UiBuild.Rect(name + "Mark", rt, Vector2.Zero, new Vector2(30f, 30f)).GameObject.AddComponent<Image>();
            // The mark lies over the middle of the toggle; left as a target it could take the
            // press meant for the toggle.
            mark.RaycastTarget = false;
            var t = rt.GameObject.AddComponent<Toggle>();
            t.Graphic = mark;
            // The state is set while the toggle has no group yet, so the group's rule plays no
            // part in this assignment.
            t.IsOn = on;
            t.Group = group;
            return t;
        }
        var low = Make("Low", -100f, true);
        var high = Make("High", 100f, false);
        var changes = new List<bool>();
        high.OnValueChanged.AddListener(changes.Add);

        _game.Press("High");
        Assert.Equal((false, true), (low.IsOn, high.IsOn));
        Assert.False(low.Graphic!.Enabled);

        // A second press on the toggle that is on would switch the whole group off; the group
        // refuses it, and the listener hears nothing more than the first change.
        _game.Press("High");
        Assert.True(high.IsOn);
        Assert.Equal([true], changes);
    }

    /// <summary>
    /// Copying must point each toggle at the copied group. If the copies kept the template's group,
    /// a press could leave both copies on or change the template.
    /// </summary>
    [Fact]
    public void Toggles_of_an_instantiated_group_answer_to_the_copy_of_their_group_only()
    {
        GameObject template;
        using (Runtime.BuildTemplates())
        {
            template = new GameObject("QualityPanel", rect: true);
            var group = template.AddComponent<ToggleGroup>();
            for (int i = 0; i < 2; i++)
            {
                var rt = (RectTransform)new GameObject("Quality" + i, rect: true).Transform;
                rt.SetParent(template.Transform, false);
                rt.SizeDelta = new Vector2(60f, 60f);
                rt.AnchoredPosition = new Vector2(i * 100f, 0f);
                rt.GameObject.AddComponent<Image>();
                var toggle = rt.GameObject.AddComponent<Toggle>();
                toggle.IsOn = i == 0;
                toggle.Group = group;
            }
        }
        var canvas = UiBuild.ScreenCanvas();
        var copy = EngineObject.Instantiate(template, canvas.Transform);

        _game.Press("Quality1");

        var copied = copy.GetComponentsInChildren<Toggle>();
        Assert.Equal([false, true], copied.Select(t => t.IsOn));
        // The template's objects are not active, so they are found only when inactive ones are
        // included; their states must be as they were built.
        Assert.Equal([true, false], template.GetComponentsInChildren<Toggle>(includeInactive: true).Select(t => t.IsOn));
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_chosen_item_becomes_its_value()
    {
        var canvas = UiBuild.ScreenCanvas();
        var rt = UiBuild.Rect("DificultyType", canvas.Transform, new Vector2(0f, 200f), new Vector2(240f, 40f));
        rt.GameObject.AddComponent<Image>();
        var caption = UiBuild.Rect("Label", rt, Vector2.Zero, new Vector2(240f, 40f)).GameObject.AddComponent<Text>();
        // The caption covers the whole control, so it must let presses through to the dropdown.
        caption.RaycastTarget = false;
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(["Easy", "Medium", "Hard"]);
        // No option has index -1, so a listener that never ran would show up in the comparison.
        int chosen = -1;
        dropdown.OnValueChanged.AddListener(v => chosen = v);

        _game.Press("DificultyType");
        Assert.True(dropdown.IsExpanded);
        // List items are named by their index from zero, so this is the third option, "Hard".
        _game.Press("Item 2");

        Assert.Equal((2, 2), (dropdown.Value, chosen));
        Assert.Equal("Hard", caption.Content);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Hard", _game.ReadText("Label"));
    }

    [Fact]
    public void A_scroll_bar_with_steps_snaps_its_value()
    {
        var rt = UiBuild.Rect("_scrollrectref", UiBuild.ScreenCanvas().Transform, Vector2.Zero, new Vector2(400f, 20f));
        var handle = UiBuild.Rect("Handle", rt, Vector2.Zero, Vector2.Zero);
        var bar = rt.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.Size = 0.25f;
        bar.NumberOfSteps = 5;

        bar.Value = 0.6f;

        // Five steps give the stops 0, 0.25, 0.5, 0.75 and 1, and 0.6 × 4 = 2.4 rounds to stop 2.
        Assert.Equal(0.5f, bar.Value);
        // A handle of size 0.25 leaves 0.75 of the track to travel, so it starts at 0.5 × 0.75 =
        // 0.375 and ends 0.25 further on.
        Assert.Equal(new Vector2(0.375f, 0f), handle.AnchorMin);
        Assert.Equal(new Vector2(0.625f, 1f), handle.AnchorMax);
    }

    [Fact]
    public void A_horizontal_layout_lines_children_up_from_its_left_padding()
    {
        var canvas = UiBuild.ScreenCanvas();
        var row = UiBuild.Rect("ContentGroup", canvas.Transform, Vector2.Zero, new Vector2(1000f, 200f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        var cards = Enumerable.Range(0, 3).Select(i => UiBuild.Rect("Card" + i, row, Vector2.Zero, new Vector2(100f, 50f))).ToArray();

        layout.Padding.Left = 40;
        _game.Step();

        // Left edges measured from the row's left edge: each card adds its width of 100 and the
        // spacing of 10 to the one before, starting at the padding of 40.
        Assert.Equal([40f, 150f, 260f], cards.Select(c => c.TransformPoint(new Vector3(c.Rect.XMin, 0f, 0f)).X - row.TransformPoint(new Vector3(row.Rect.XMin, 0f, 0f)).X));
        // Only a field of the existing padding object changes, and the next step must still lay
        // the row out again.
        layout.Padding.Left = 0;
        _game.Step();
        // The row's pivot is its centre, so its left edge is at -500 and the card's centre lies
        // half a card width further in.
        Assert.Equal(-500f + 50f, cards[0].LocalPosition.X, 3);
    }
}
