/*
 * Checks the camera's conversions between world, screen and viewport, the choice of main camera,
 * layer culling, and the link between a render texture and its texture. The tests start from
 * MakeCamera, which places an unrotated camera at a fixed point, so expected values follow from
 * simple offsets. The rest change one property at a time and read the derived value back.
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    private static Camera MakeCamera(string name = "Cam", string tag = "Untagged")
    {
        var cam = new GameObject(name) { Tag = tag }.AddComponent<Camera>();
        // Set back 10 m and raised 2 m, so points at X = 0, Y = 2 lie on the view axis.
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        return cam;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen_at_its_distance()
    {
        var cam = MakeCamera();
        var s = cam.WorldToScreenPoint(new Vector3(0f, 2f, 5f));
        Assert.Equal(Screen.Width / 2f, s.X, 0.01f);
        Assert.Equal(Screen.Height / 2f, s.Y, 0.01f);
        // Z carries the depth in world units: from -10 to 5 is 15.
        Assert.Equal(15f, s.Z, 0.001f);
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_the_screen_with_the_origin_at_the_bottom_left()
    {
        var cam = MakeCamera();
        // Each point leaves the view axis in one direction only, by 3 m, so each comparison tests
        // a single screen axis.
        var right = cam.WorldToScreenPoint(new Vector3(3f, 2f, 0f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 5f, 0f));
        Assert.True(right.X > Screen.Width / 2f);
        Assert.True(up.Y > Screen.Height / 2f);
        var v = cam.WorldToViewportPoint(new Vector3(0f, 2f, 0f));
        Assert.Equal(0.5f, v.X, 0.001f);
        Assert.Equal(0.5f, v.Y, 0.001f);
    }

    [Theory]
    [InlineData(false, 100f, 600f)]
    [InlineData(false, 1200f, 40f)]
    [InlineData(true, 100f, 600f)]
    [InlineData(true, 640f, 360f)]
    public void A_ray_through_a_screen_point_passes_through_what_shows_there(bool orthographic, float x, float y)
    {
        var cam = MakeCamera();
        cam.Orthographic = orthographic;
        cam.Transform.Rotation = Quat.Euler(20f, 30f, 0f);
        // A round trip: screen point to ray, 12 units along it, and back to the screen. It must
        // return to the same pixel in both projections, with the camera turned so that no axis
        // lines up with the world.
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        var onRay = ray.GetPoint(12f);
        var back = cam.WorldToScreenPoint(onRay);
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.Equal(1f, ray.Direction.Length(), 0.0001f);
        // The ray starts on the near plane.
        Assert.Equal(cam.NearClipPlane, cam.WorldToCameraPoint(ray.Origin).Z, 0.001f);
    }

    [Fact]
    public void Screen_to_viewport_divides_by_the_target_size()
    {
        var cam = MakeCamera();
        // Without a target the divisor is the screen size, and Z passes through unchanged.
        Assert.Equal(new Vector3(0.25f, 0.5f, 3f), cam.ScreenToViewportPoint(new Vector3(Screen.Width / 4f, Screen.Height / 2f, 3f)));
        cam.TargetTexture = new RenderTexture(256, 128);
        // With the 256 by 128 texture the same call gives 128/256 = 0.5 and 128/128 = 1. The
        // aspect follows the texture too, as 2, until a value is assigned, and ResetAspect returns
        // to the derived one.
        Assert.Equal(new Vector3(0.5f, 1f, 0f), cam.ScreenToViewportPoint(new Vector3(128f, 128f, 0f)));
        Assert.Equal(2f, cam.Aspect);
        cam.Aspect = 1.5f;
        Assert.Equal(1.5f, cam.Aspect);
        cam.ResetAspect();
        Assert.Equal(2f, cam.Aspect);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_tagged_MainCamera()
    {
        // Enabled but without the tag, so it is never the answer, even when both tagged cameras
        // are off.
        MakeCamera("Other");
        var first = MakeCamera("First", "MainCamera");
        var second = MakeCamera("Second", "MainCamera");
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        // Other and First remain; Second's object is inactive and is not counted. The tag plays no
        // part in this count.
        Assert.Equal(2, Camera.AllCamerasCount);
    }

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(40f, 40f)]
    [InlineData(5000f, 1000f)]
    public void A_layer_cull_distance_of_zero_means_the_far_plane(float distance, float expected)
    {
        var cam = MakeCamera();
        var distances = new float[32];
        distances[9] = distance;
        cam.LayerCullDistances = distances;
        // Changing the array after assigning it must not reach the camera, which shows that the
        // setter keeps its own copy. Reading 1 below would mean the array is shared.
        distances[9] = 1f;
        Assert.Equal(expected, cam.CullDistance(9));
        // Layer 3 was left at zero, so it gets the far plane, 1000, which is also the upper limit
        // for the 5000 row.
        Assert.Equal(1000f, cam.CullDistance(3));
    }

    [Fact]
    public void The_culling_mask_decides_which_layers_a_camera_sees()
    {
        var cam = MakeCamera();
        cam.CullingMask = (1 << 0) | (1 << 8);
        Assert.True(cam.SeesLayer(0));
        Assert.True(cam.SeesLayer(8));
        Assert.False(cam.SeesLayer(5));
        // C# takes a shift count modulo 32, so 1 << 40 equals 1 << 8, a bit that is set in this
        // mask. A bare shift would answer true, so layers outside 0 to 31 need a check of their
        // own.
        Assert.False(cam.SeesLayer(40));
    }

    [Fact]
    public void A_copied_camera_has_its_own_cull_distances()
    {
        var cam = MakeCamera();
        var d = new float[32];
        d[2] = 50f;
        cam.LayerCullDistances = d;
        var copy = EngineObject.Instantiate(cam.GameObject).GetComponent<Camera>()!;
        d[2] = 70f;
        // The same array goes to both cameras with different contents, so 50 and 70 can hold
        // together only if each camera has its own values.
        copy.LayerCullDistances = d;
        Assert.Equal(50f, cam.CullDistance(2));
        Assert.Equal(70f, copy.CullDistance(2));
    }

    [Fact]
    public void A_render_texture_is_found_again_from_the_texture_a_raw_image_shows()
    {
        var rt = new RenderTexture(64, 32);
        Assert.Same(rt, RenderTexture.Of(rt.Texture));
        Assert.Equal((64, 32), (rt.Texture.Width, rt.Texture.Height));
        // The texture is read again after resizing, so the lookup must hold for whatever texture
        // the target has then. After Release it must find nothing, just as for a texture that
        // never belonged to a target.
        rt.Resize(128, 64);
        Assert.Same(rt, RenderTexture.Of(rt.Texture));
        rt.Release();
        Assert.Null(RenderTexture.Of(rt.Texture));
        Assert.Null(RenderTexture.Of(new Texture2D(4, 4)));
    }
}
