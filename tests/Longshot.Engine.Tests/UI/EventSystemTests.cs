/*
 * Tests how touches become pointer events on UI widgets. Each test builds canvases and widgets,
 * moves fingers through the TestGame helpers or straight through Input.Feed, and then reads click
 * counters, a Recorder's list or the hits of a raycast. Touches written to Input.Feed take effect
 * only when the game is stepped. The path under test is hit testing from the topmost widget down,
 * then delivery to a handler on the hit object or its nearest ancestor, with state kept for each
 * finger. Most tests get their event system along with UiBuild.ScreenCanvas; the last two build
 * their canvases by hand.
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Implements the pointer and drag handlers together and notes each call in order, so a test
    /// can check the sequence as well as the presence of events. Adding it to an object also makes
    /// that object a receiver, which stops events from passing on to its ancestors.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin drag");
        public void OnDrag(PointerEventData eventData) => Events.Add("drag");
        public void OnEndDrag(PointerEventData eventData) => Events.Add("end drag");
    }

    private sealed class ClickTarget : Behaviour
    {
        public int Clicks;

        /// <summary>
        /// Public and named in a persistent listener; the count is kept on the component so that a
        /// template and its copy can be told apart.
        /// </summary>
        public void Clicked() => Clicks++;
    }

    [Fact]
    public void A_click_goes_to_the_topmost_widget_and_not_to_the_one_under_it()
    {
        var canvas = UiBuild.ScreenCanvas();
        int under = 0, over = 0;
        UiBuild.Button("Under", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)).OnClick.AddListener(() => under++);
        UiBuild.Button("Over", canvas.Transform, new Vector2(50f, 0f), new Vector2(200f, 100f)).OnClick.AddListener(() => over++);

        // Press aims at the centre of the named widget, not at the widget itself. Under spans x
        // from -100 to 100 and Over from -50 to 150, so the point at x = 0 is covered by Over,
        // which was made later and lies on top.
        _game.Press("Under");

        Assert.Equal((0, 1), (under, over));
    }

    [Fact]
    public void Taps_shorter_than_a_frame_each_click_once()
    {
        var canvas = UiBuild.ScreenCanvas();
        int clicks = 0;
        UiBuild.Button("Tap", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)).OnClick.AddListener(() => clicks++);
        var point = _game.ScreenPointOf("Tap");

        // Ten taps, each down and up between two frames, as a touchpad tap or an instant click arrives.
        for (int i = 0; i < 10; i++)
        {
            // Down and up both arrive before a frame runs. Input must queue them, because reading
            // only the latest state at the next frame would show no touch at all.
            Input.Feed.SetTouch(0, point);
            Input.Feed.ReleaseTouch(0);
            _game.RunFrames(2);
        }
        // Two taps in the same gap between frames are two clicks.
        for (int i = 0; i < 2; i++)
        {
            Input.Feed.SetTouch(0, point);
            Input.Feed.ReleaseTouch(0);
        }
        // Extra frames give the two queued taps time to be played out one after the other; the
        // total is 10 + 2.
        _game.RunFrames(4);

        Assert.Equal(12, clicks);
    }

    [Fact]
    public void A_widget_that_is_no_raycast_target_lets_the_press_through_to_the_one_below()
    {
        var canvas = UiBuild.ScreenCanvas();
        int under = 0;
        UiBuild.Button("Under", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)).OnClick.AddListener(() => under++);
        var cover = UiBuild.Rect("Cover", canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        // Cover was made later and is larger than the button, so only this flag keeps it from
        // taking the press.
        cover.GameObject.AddComponent<Image>().RaycastTarget = false;

        _game.Press("Under");

        Assert.Equal(1, under);
    }

    [Fact]
    public void A_higher_sorting_canvas_is_on_top_of_a_lower_one_whatever_the_order_they_were_made_in()
    {
        // The higher canvas is made first on purpose: if creation order decided, Low would be on
        // top and take the click.
        var high = UiBuild.ScreenCanvas("High", sortingOrder: 5);
        var low = UiBuild.ScreenCanvas("Low", sortingOrder: 0);
        int highClicks = 0, lowClicks = 0;
        UiBuild.Button("HighButton", high.Transform, Vector2.Zero, new Vector2(100f, 100f)).OnClick.AddListener(() => highClicks++);
        UiBuild.Button("LowButton", low.Transform, Vector2.Zero, new Vector2(100f, 100f)).OnClick.AddListener(() => lowClicks++);

        _game.Press("LowButton");

        Assert.Equal((1, 0), (highClicks, lowClicks));
    }

    [Fact]
    public void The_query_lists_every_widget_under_a_point_from_the_top_down()
    {
        var canvas = UiBuild.ScreenCanvas();
        var back = UiBuild.Rect("Back", canvas.Transform, Vector2.Zero, new Vector2(600f, 600f));
        back.GameObject.AddComponent<Image>();
        // Joystick is a child of Back and so lies above it, while Knob and Label are later
        // siblings of Back and lie above both.
        var mid = UiBuild.Rect("Joystick", back, Vector2.Zero, new Vector2(100f, 100f));
        mid.GameObject.AddComponent<Image>();
        var top = UiBuild.Rect("Knob", canvas.Transform, Vector2.Zero, new Vector2(20f, 20f));
        top.GameObject.AddComponent<Image>();
        var ghost = UiBuild.Rect("Label", canvas.Transform, Vector2.Zero, new Vector2(20f, 20f));
        ghost.GameObject.AddComponent<Text>().RaycastTarget = false;
        var results = new List<RaycastResult>();

        EventSystem.RaycastAll(UiBuild.Screen(Vector2.Zero), results);

        Assert.Equal(["Knob", "Joystick", "Back"], results.Select(r => r.GameObject!.Name));
        // The same list is passed again without being cleared, and only Back is expected, so
        // RaycastAll must empty it first. At x = 200 the point is inside Back, which reaches 300,
        // and outside the others.
        EventSystem.RaycastAll(UiBuild.Screen(new Vector2(200f, 0f)), results);
        Assert.Equal(["Back"], results.Select(r => r.GameObject!.Name));
    }

    [Fact]
    public void A_canvas_with_its_ray_caster_switched_off_takes_no_pointers()
    {
        var canvas = UiBuild.ScreenCanvas();
        int clicks = 0;
        UiBuild.Button("Play", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)).OnClick.AddListener(() => clicks++);
        // Switching off the raycaster hides the canvas from presses and from direct queries alike;
        // switching it on again restores both without a rebuild.
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
        var results = new List<RaycastResult>();

        _game.Press("Play");
        EventSystem.RaycastAll(_game.ScreenPointOf("Play"), results);

        Assert.Equal(0, clicks);
        Assert.Empty(results);

        canvas.GetComponent<GraphicRaycaster>()!.Enabled = true;
        _game.Press("Play");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Events_go_to_the_nearest_ancestor_that_takes_them()
    {
        var canvas = UiBuild.ScreenCanvas();
        int clicks = 0;
        var button = UiBuild.Button("Play", canvas.Transform, Vector2.Zero, new Vector2(300f, 100f));
        button.OnClick.AddListener(() => clicks++);
        var icon = UiBuild.Rect("Icon", button.Transform, Vector2.Zero, new Vector2(50f, 50f));
        // The image makes Icon the object that is hit, but it has no handler, so the click climbs
        // to the button. It ends there, and the Recorder on the canvas further up gets none.
        icon.GameObject.AddComponent<Image>();
        var outer = canvas.GameObject.AddComponent<Recorder>();

        _game.Press("Icon");

        Assert.Equal(1, clicks);
        Assert.DoesNotContain("click", outer.Events);
    }

    [Fact]
    public void Release_and_drag_go_to_the_pressed_widget_even_off_it_and_no_click_follows()
    {
        var canvas = UiBuild.ScreenCanvas();
        var stick = UiBuild.Rect("Joystick", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        stick.GameObject.AddComponent<Image>();
        var recorder = stick.GameObject.AddComponent<Recorder>();
        var elsewhere = UiBuild.Rect("Elsewhere", canvas.Transform, new Vector2(400f, 0f), new Vector2(100f, 100f));
        elsewhere.GameObject.AddComponent<Image>();
        var other = elsewhere.GameObject.AddComponent<Recorder>();

        // The drag starts at the centre of Joystick and ends 400 to the right, at the centre of
        // Elsewhere.
        _game.Drag(UiBuild.Screen(Vector2.Zero), new Vector2(400f, 0f), 0.25f);

        // Index 1, because "enter" comes first when a finger lands on a widget.
        Assert.Equal("down", recorder.Events[1]);
        Assert.Contains("begin drag", recorder.Events);
        // Up is delivered before end drag. Both go to the widget that was pressed, although the
        // finger is over another one by then.
        Assert.Equal(["up", "end drag"], recorder.Events.Where(e => e is "up" or "end drag"));
        Assert.DoesNotContain("click", recorder.Events);
        Assert.DoesNotContain("down", other.Events);
        Assert.DoesNotContain("up", other.Events);
    }

    [Fact]
    public void A_finger_held_on_a_button_stays_down_while_another_finger_drags_the_view()
    {
        var canvas = UiBuild.ScreenCanvas();
        var fire = UiBuild.Button("FireButton", canvas.Transform, new Vector2(500f, -250f), new Vector2(120f, 120f));
        var recorder = fire.GameObject.AddComponent<Recorder>();

        _game.PutFingerOn("FireButton", fingerId: 1);
        // Finger 0 moves from x = -300 to -100, far from the button, which starts at x = 440. Its
        // events must not disturb the state kept for finger 1.
        _game.Drag(UiBuild.Screen(new Vector2(-300f, 0f)), new Vector2(200f, 50f), 0.5f, fingerId: 0);

        Assert.True(fire.IsPressed);
        Assert.Equal(["enter", "down"], recorder.Events);
        _game.LiftFinger(1);
        // A lift over the pressed widget gives up, click and exit, in that order; exit follows
        // because a lifted finger is over nothing.
        Assert.Equal(["enter", "down", "up", "click", "exit"], recorder.Events);
    }

    [Fact]
    public void Every_finger_has_a_record_of_its_own_however_many_touch_and_an_unseen_one_has_none()
    {
        // More fingers than the records made ahead, each down on its own spot of one button.
        var canvas = UiBuild.ScreenCanvas();
        UiBuild.Button("Pad", canvas.Transform, Vector2.Zero, new Vector2(800f, 400f));
        var centre = _game.ScreenPointOf("Pad");
        for (int finger = 1; finger <= 24; finger++)
            Input.Feed.SetTouch(finger, centre + new Vector2(10f * finger - 120f, 0f));
        _game.Step();

        // A set drops repeats, so a record shared by two fingers would leave the count below 24.
        var records = new HashSet<PointerEventData>();
        for (int finger = 1; finger <= 24; finger++)
        {
            var record = EventSystem.GetPointer(finger);
            Assert.NotNull(record);
            Assert.Equal(finger, record!.PointerId);
            Assert.Equal(centre.X + 10f * finger - 120f, record.Position.X, 3);
            Assert.True(record.IsPressed);
            records.Add(record);
        }
        Assert.Equal(24, records.Count);
        // Asking for a finger that never touched gives null and not an empty record, so callers
        // must check the result.
        Assert.Null(EventSystem.GetPointer(0));
        Assert.Null(EventSystem.GetPointer(25));
    }

    [Fact]
    public void Enter_and_exit_follow_a_finger_that_slides_across_widgets()
    {
        var canvas = UiBuild.ScreenCanvas();
        var a = UiBuild.Rect("A", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        a.GameObject.AddComponent<Image>();
        var ra = a.GameObject.AddComponent<Recorder>();
        var b = UiBuild.Rect("B", canvas.Transform, new Vector2(200f, 0f), new Vector2(100f, 100f));
        b.GameObject.AddComponent<Image>();
        var rb = b.GameObject.AddComponent<Recorder>();

        _game.Drag(UiBuild.Screen(Vector2.Zero), new Vector2(200f, 0f), 0.1f);

        Assert.Equal("exit", ra.Events.Last(e => e is "enter" or "exit"));
        // B gets enter when the finger slides onto it and exit when the finger lifts. The press
        // began on A, so B sees no down, up or drag events.
        Assert.Equal(["enter", "exit"], rb.Events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_a_held_one_shows_its_pressed_tint()
    {
        var canvas = UiBuild.ScreenCanvas();
        int clicks = 0;
        var button = UiBuild.Button("Buy", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f));
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        _game.Press("Buy");
        Assert.Equal(0, clicks);
        // The disabled tint must still be there after a press, so a refused press may not change
        // the look either.
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        // The press is split into its two halves here so that the tint can be read while the
        // finger is down.
        _game.PutFingerOn("Buy");
        Assert.Equal(button.Colors.PressedColor, button.TargetGraphic.Tint);
        _game.LiftFinger();
        Assert.Equal(1, clicks);
        Assert.Equal(button.Colors.NormalColor, button.TargetGraphic.Tint);
    }

    [Fact]
    public void Persistent_click_listeners_wired_on_a_template_reach_the_copy_after_instantiation()
    {
        GameObject template;
        // Objects made inside this scope are templates. The later press on "CloseBtn" therefore
        // reaches the button of the copy, though the template has a child of the same name.
        using (Runtime.BuildTemplates())
        {
            template = new GameObject("Popup", rect: true);
            var target = template.AddComponent<ClickTarget>();
            var closeRect = (RectTransform)new GameObject("CloseBtn", rect: true).Transform;
            closeRect.SetParent(template.Transform, false);
            closeRect.SizeDelta = new Vector2(80f, 40f);
            closeRect.GameObject.AddComponent<Image>();
            var close = closeRect.GameObject.AddComponent<Button>();
            // The listener is stored as a target and a method name; instantiation must point it at
            // the ClickTarget of the copy.
            close.OnClick.AddPersistentListener(target, nameof(ClickTarget.Clicked));
            // A plain delegate bound to the template's component. It must be moved to the copy as
            // well: the copy counts 2 clicks, one from each listener, and the template 0.
            close.OnClick.AddListener(target.Clicked);
        }
        var canvas = UiBuild.ScreenCanvas();

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        _game.Press("CloseBtn");

        Assert.Equal(2, copy.GetComponent<ClickTarget>()!.Clicks);
        Assert.Equal(0, template.GetComponent<ClickTarget>()!.Clicks);
        Assert.Equal(new Vector2(80f, 40f), ((RectTransform)copy.Transform.Find("CloseBtn")!).SizeDelta);
    }

    [Fact]
    public void A_cancelled_touch_releases_the_button_without_a_click()
    {
        var canvas = UiBuild.ScreenCanvas();
        var button = UiBuild.Button("Play", canvas.Transform, Vector2.Zero, new Vector2(200f, 100f));
        var recorder = button.GameObject.AddComponent<Recorder>();

        _game.PutFingerOn("Play");
        // A cancel differs from a lift only in the missing click: up and exit still arrive, so the
        // button does not stay pressed.
        Input.Feed.CancelTouch(0);
        _game.Step();

        Assert.Equal(["enter", "down", "up", "exit"], recorder.Events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_query_record_asks_one_canvas_what_lies_under_a_point()
    {
        var canvas = UiBuild.ScreenCanvas();
        UiBuild.Rect("Zoomslider", canvas.Transform, Vector2.Zero, new Vector2(40f, 300f)).GameObject.AddComponent<Image>();
        var raycaster = canvas.GetComponent<GraphicRaycaster>()!;
        // A record made by hand belongs to no finger; the raycaster needs only its position. The
        // slider is 300 high and reaches y = 150, so 120 hits it and 200 misses.
        var query = new PointerEventData(EventSystem.Current) { Position = UiBuild.Screen(new Vector2(0f, 120f)) };
        var results = new List<RaycastResult>();

        raycaster.Raycast(query, results);
        Assert.Equal("Zoomslider", Assert.Single(results).GameObject!.Name);

        query.Position = UiBuild.Screen(new Vector2(0f, 200f));
        raycaster.Raycast(query, results);
        Assert.Empty(results);
    }

    [Fact]
    public void Without_an_event_system_nothing_is_delivered()
    {
        // Built directly and not through UiBuild.ScreenCanvas, so that no event system exists in
        // this test.
        var canvas = Canvas.CreateScreenCanvas("Canvas", new Vector2(1280f, 720f));
        var rt = UiBuild.Rect("Pad", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        rt.GameObject.AddComponent<Image>();
        var recorder = rt.GameObject.AddComponent<Recorder>();

        Input.Feed.SetTouch(0, UiBuild.Screen(Vector2.Zero));
        _game.Step();

        // Not even enter arrives, though the touch lies on a widget that would take it.
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void A_button_on_a_world_canvas_is_pressed_through_the_main_camera()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        // The canvas is given no camera of its own, so the one with this tag is used to turn a
        // screen point into a ray.
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var board = new GameObject("Board", rect: true);
        board.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        board.AddComponent<GraphicRaycaster>();
        ((RectTransform)board.Transform).SizeDelta = new Vector2(4f, 2f);
        int clicks = 0;
        // Sizes here are world units: Sign covers x from 0.5 to 1.5 on a board that is 4 wide.
        UiBuild.Button("Sign", board.Transform, new Vector2(1f, 0f), new Vector2(1f, 1f)).OnClick.AddListener(() => clicks++);
        var results = new List<RaycastResult>();

        _game.Press("Sign");
        // The middle of a 1280 by 720 screen looks straight at the board's centre, x = 0, which is
        // left of Sign. The board has no graphic of its own, so nothing is hit.
        EventSystem.RaycastAll(new Vector2(640f, 360f), results);

        Assert.Equal(1, clicks);
        Assert.Empty(results);
    }
}
