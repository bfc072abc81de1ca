/*
 * Checks how rect transforms, canvases and a camera-facing tag place themselves, by building small
 * widget trees and comparing the resulting numbers. Tests that change the screen or the view do so
 * first and then step the game once, and read the layout only after that step. Plain geometry,
 * such as pivots and screen point mapping, is read without a step. Positions count from the bottom
 * left corner with Y up, so the centre of a 1280 × 720 screen is (640, 360).
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, data rows included, so each one
    /// starts from its own booted game, which Dispose ends.
    /// </summary>
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The expected scale is the smaller of width / 1280 and height / 720. At 1024 × 768 that is
    /// min(0.8, 1.067) = 0.8, which gives a 1280 × 960 canvas; at 2560 × 1080 it is min(2, 1.5) =
    /// 1.5, which gives about 1707 × 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(2560, 1080, 1.5f)]
    public void A_canvas_set_to_expand_keeps_the_whole_reference_area_on_screen(int width, int height, float scale)
    {
        Screen.SetResolution(width, height, false);
        var canvas = UiBuild.ScreenCanvas();
        canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        _game.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var size = canvas.RectTransform.Size;
        Assert.True(size.X >= 1280f - 0.01f && size.Y >= 720f - 0.01f, $"canvas {size} hides part of the layout");
        Assert.Equal(width, size.X * scale, 2);
        Assert.Equal(height, size.Y * scale, 2);
    }

    [Fact]
    public void A_widget_anchored_to_a_corner_keeps_its_margin_when_the_screen_changes()
    {
        var canvas = UiBuild.ScreenCanvas();
        // One canvas unit stays one pixel in this mode, so the expected figures below are plain
        // pixels.
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var coins = UiBuild.Rect("TotalCoinsBtn", canvas.Transform, Vector2.Zero, new Vector2(100f, 50f));
        coins.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20f, -10f), new Vector2(100f, 50f));
        var panel = UiBuild.Rect("Panel", canvas.Transform, Vector2.Zero, Vector2.Zero);
        panel.Stretch();

        Screen.SetResolution(1600, 900, false);
        _game.Step();

        Assert.Equal(new Vector2(-20f, -10f), coins.AnchoredPosition);
        // Local zero is the pivot, here the button's top right corner: (1600 - 20, 900 - 10) =
        // (1580, 890).
        var corner = coins.TransformPoint(Vector3.Zero);
        Assert.Equal(new Vector3(1580f, 890f, 0f), corner);
        Assert.Equal(new Vector2(1600f, 900f), panel.Size);
    }

    [Fact]
    public void Children_of_a_stretched_panel_follow_its_edges_when_the_screen_changes()
    {
        var canvas = UiBuild.ScreenCanvas();
        canvas.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var page = UiBuild.Rect("MenuPage", canvas.Transform, Vector2.Zero, Vector2.Zero);
        // With anchors on opposite corners the size is the parent's size plus this delta, so -100
        // leaves a margin of 50 on each side: 1920 - 100 = 1820 by 1080 - 100 = 980.
        page.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-100f, -100f));
        var back = UiBuild.Rect("BackBtn", page, Vector2.Zero, new Vector2(80f, 80f));
        back.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(80f, 80f));

        Screen.SetResolution(1920, 1080, false);
        _game.Step();

        Assert.Equal(new Vector2(1820f, 980f), page.Size);
        // The page's top left corner lies at (50, 1030), and the button's offset of (10, -10) from
        // it gives (60, 1020).
        Assert.Equal(new Vector3(60f, 1020f, 0f), back.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void A_screen_canvas_under_a_moved_object_still_covers_the_screen()
    {
        var page = new GameObject("LevelselectionPage");
        page.Transform.Position = new Vector3(300f, -50f, 20f);
        page.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var canvas = UiBuild.ScreenCanvas();
        // The parent's offset and doubled scale must not reach the canvas: the button stays 100
        // units right of the centre, not 200, and a press must still find it there.
        canvas.Transform.SetParent(page.Transform, false);
        var button = UiBuild.Button("Next", canvas.Transform, new Vector2(100f, 0f), new Vector2(50f, 50f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _game.Step();
        _game.Press("Next");

        Assert.Equal(new Vector3(640f, 360f, 0f), canvas.Transform.Position);
        Assert.Equal(new Vector3(740f, 360f, 0f), button.Transform.Position);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_screen_point_maps_into_the_rectangle_and_an_edge_on_one_cannot_be_reached()
    {
        var canvas = UiBuild.ScreenCanvas();
        var pad = UiBuild.Rect("Bgimage", canvas.Transform, new Vector2(100f, 50f), new Vector2(200f, 100f));

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(pad, UiBuild.Screen(new Vector2(130f, 40f)), out var local));
        // The pad's centre is 100, 50 from the screen centre, so the point at 130, 40 is (30, -10)
        // from its pivot.
        Assert.Equal(new Vector2(30f, -10f), local);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(pad, UiBuild.Screen(new Vector2(300f, 50f))));

        // A quarter turn about Y leaves the pad's plane parallel to the line of sight, so there is
        // no single point where the two meet.
        pad.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(pad, UiBuild.Screen(new Vector2(100f, 50f)), out _));
    }

    [Fact]
    public void Changing_the_pivot_or_anchors_keeps_the_anchored_position()
    {
        var canvas = UiBuild.ScreenCanvas();
        var rt = UiBuild.Rect("Card", canvas.Transform, new Vector2(30f, 40f), new Vector2(100f, 60f));

        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);

        Assert.Equal(new Vector2(30f, 40f), rt.AnchoredPosition);
        // The rectangle is measured from the pivot; with the pivot at the top left, the 60 units
        // of height lie below zero.
        Assert.Equal(new Rect(0f, -60f, 100f, 60f), rt.Rect);
    }

    [Fact]
    public void A_world_space_tag_turns_to_face_the_view()
    {
        var view = new GameObject("View");
        view.Transform.Rotation = Quat.Euler(new Vector3(10f, 135f, 0f));
        UiView.ViewTransform = view.Transform;
        var tag = new GameObject("NameTag", rect: true);
        tag.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var face = tag.AddComponent<FaceCamera>();

        _game.Step();
        // The dot product of two unit quaternions is 1 when the rotations are equal, so the tag
        // copies the view's rotation, pitch included.
        Assert.True(Quaternion.Dot(view.Transform.Rotation, tag.Transform.Rotation) > 0.9999f);

        face.Upright = true;
        _game.Step();
        // Upright drops the pitch of 10 degrees, which leaves the forward direction level.
        Assert.Equal(0f, tag.Transform.Forward.Y, 4);
    }
}
