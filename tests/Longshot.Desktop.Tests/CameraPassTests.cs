/*
 * Checks which cameras, objects and meshes the renderer picks by calling SceneRenderer's static
 * methods and its ViewCone directly. Each class starts a GameHost and loads an empty scene in its
 * constructor, the test builds its objects, and Dispose ends the host. Cameras stay at their
 * starting pose, looking along +Z from the origin, so an object's Z is also its depth in the view.
 * FarStandInTests goes one step further: it hands the pixel size measured by ViewCone to
 * SceneRenderer.Drawn and checks which mesh comes back.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Desktop.Tests;

/// <summary>What each camera pass draws, decided without a window: order, mask, cull distances, view sides, LOD.</summary>
public sealed class CameraPassTests : IDisposable
{
    private readonly GameHost _host;

    public CameraPassTests()
    {
        _host = GameHost.Start(new HostOptions
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "longshot-pass-" + Guid.NewGuid().ToString("N")),
            LogToFile = false,
            LogToConsole = false,
        });
        SceneManager.LoadNow("Pass", static _ => { });
    }

    public void Dispose() => _host.Dispose();

    private static Camera Cam(string name, float depth = 0f)
    {
        // AddComponent enables the camera before its depth is set, so the order of calls to this
        // method is the enabling order that settles equal depths.
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    private static MeshRenderer Cube(Vector3 at, int layer = 0)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube);
        go.Layer = layer;
        go.Transform.Position = at;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// A new cone is built on each call, so a mask, field of view or quality level changed between
    /// two calls takes effect. The 1280 by 720 view gives the 16:9 aspect that places the side
    /// planes.
    /// </summary>
    private static bool Sees(Camera cam, MeshRenderer r) =>
        new SceneRenderer.ViewCone(cam, 1280, 720).Sees(r, r.Mesh!, out _);

    [Fact]
    public void Cameras_draw_in_ascending_depth_and_equal_depths_keep_their_enabling_order()
    {
        Cam("Weapon", 1f);
        var main = Cam("Main", 0f);
        Cam("Map", -1f);
        Cam("Other", 0f);
        // One slot for four cameras makes OrderCameras replace the array through the ref. Only the
        // first n entries count: after Main is disabled the array is longer than the result.
        var order = new Camera[1];
        int n = SceneRenderer.OrderCameras(Camera.AllCameras, ref order);
        Assert.Equal(["Map", "Main", "Other", "Weapon"], order[..n].Select(c => c.Name));
        main.Enabled = false;
        n = SceneRenderer.OrderCameras(Camera.AllCameras, ref order);
        Assert.Equal(["Map", "Other", "Weapon"], order[..n].Select(c => c.Name));
    }

    [Fact]
    public void A_map_camera_drawing_every_other_frame_takes_turns_with_the_suns_shadow_map()
    {
        for (int frame = 1; frame <= 8; frame++)
        {
            Assert.True(SceneRenderer.TargetDue(1, frame), $"an every-frame camera skipped frame {frame}");
            // Exactly one of the two heavy passes falls in each frame.
            Assert.NotEqual(SceneRenderer.ShadowMapDue(frame), SceneRenderer.TargetDue(2, frame));
        }
        Assert.Equal(2, Enumerable.Range(1, 8).Count(f => SceneRenderer.TargetDue(4, f)));
        var cam = Cam("Map");
        cam.TargetFrameInterval = 0;
        Assert.Equal(1, cam.TargetFrameInterval);
    }

    [Fact]
    public void A_camera_draws_only_the_layers_of_its_culling_mask()
    {
        var cam = Cam("Main");
        var world = Cube(new Vector3(0f, 0f, 10f), layer: 0);
        var icon = Cube(new Vector3(0f, 0f, 10f), layer: 8);
        // Both cubes stand at the same place, so the layer alone decides: this mask holds every
        // bit but 8, the later one only bit 8.
        cam.CullingMask = ~(1 << 8);
        Assert.True(Sees(cam, world));
        Assert.False(Sees(cam, icon));
        cam.CullingMask = 1 << 8;
        Assert.False(Sees(cam, world));
        Assert.True(Sees(cam, icon));
    }

    [Theory]
    [InlineData(0f, 150f, true)]
    [InlineData(0f, 2000f, false)]
    [InlineData(100f, 90f, true)]
    [InlineData(100f, 150f, false)]
    public void A_layer_cull_distance_hides_what_lies_beyond_it_and_zero_means_the_far_plane(float cull, float distance, bool seen)
    {
        var cam = Cam("Main");
        var distances = new float[32];
        // The index is the layer number. With 0 the far plane decides, so 150 is seen and 2000 is
        // not; with 100 the cube at 90 stays and the one at 150 goes.
        distances[4] = cull;
        cam.LayerCullDistances = distances;
        var r = Cube(new Vector3(0f, 0f, distance), layer: 4);
        Assert.Equal(seen, Sees(cam, r));
        // Other layers reach the far plane (1000).
        Assert.True(Sees(cam, Cube(new Vector3(0f, 0f, 900f))));
    }

    /// <summary>
    /// The rows bracket each limit from both sides: level 0 fits 0.6 of the set distances (600
    /// gives 360, 50 gives 30), level 1 fits 0.8 (480 and 40). At level 2 objects just inside the
    /// full 600 and 50 are still seen.
    /// </summary>
    [Theory]
    [InlineData(0, 350f, 28f, true, true)]
    [InlineData(0, 370f, 32f, false, false)]
    [InlineData(1, 470f, 38f, true, true)]
    [InlineData(1, 490f, 42f, false, false)]
    [InlineData(2, 590f, 48f, true, true)]
    public void The_quality_level_shortens_the_far_plane_and_layer_cull_distances_before_batching(int level, float far,
        float near, bool farSeen, bool nearSeen)
    {
        var cam = Cam("Main");
        cam.FarClipPlane = 600f;
        var distances = new float[32];
        distances[4] = 50f;
        cam.LayerCullDistances = distances;
        var distant = Cube(new Vector3(0f, 0f, far));
        var prop = Cube(new Vector3(0f, 0f, near), layer: 4);
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(farSeen, Sees(cam, distant));
        Assert.Equal(nearSeen, Sees(cam, prop));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(10.6f, 0f, 10f, true)]
    [InlineData(0f, 12f, 10f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    public void Objects_outside_the_sides_of_the_view_are_skipped_and_those_touching_it_are_kept(float x, float y, float z, bool seen)
    {
        var cam = Cam("Main");
        // The angle is vertical: at depth 10 the view reaches 10 × tan 30°, about 5.8, up and 10.3
        // sideways. The centre at x 10.6 is therefore outside, and only the cube's width keeps it
        // in view.
        cam.FieldOfView = 60f;
        Assert.Equal(seen, Sees(cam, Cube(new Vector3(x, y, z))));
    }

    [Fact]
    public void A_renderer_hidden_by_its_level_of_detail_group_or_disabled_is_not_drawn()
    {
        var cam = Cam("Main");
        var near = Cube(new Vector3(0f, 0f, 50f));
        var far = Cube(new Vector3(0f, 0f, 50f));
        var lod = near.GameObject.AddComponent<LodGroup>();
        // At 50 away the group is too small for the first level's 0.2 but still above 0.001, so
        // the second level is chosen and the near renderer hidden.
        lod.SetLods([new Lod(0.2f, near), new Lod(0.001f, far)]);
        lod.Apply(lod.SelectLevel(cam));
        Assert.False(Sees(cam, near));
        Assert.True(Sees(cam, far));
        far.Enabled = false;
        Assert.False(Sees(cam, far));
    }
}

/// <summary>
/// Round primitives carry two coarser meshes, linked through Mesh.Far; these cases check the chain
/// itself and the size at which each link is drawn.
/// </summary>
public sealed class FarStandInTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start(new HostOptions
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "longshot-far-" + Guid.NewGuid().ToString("N")),
        LogToFile = false,
        LogToConsole = false,
    });

    public FarStandInTests() => SceneManager.LoadNow("Far", static _ => { });

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    public void A_round_primitive_is_drawn_coarse_only_where_it_spans_a_few_pixels(PrimitiveType type)
    {
        var cam = new GameObject("Main").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var go = PrimitiveMesh.CreatePrimitive(type);
        var r = go.GetComponent<MeshRenderer>()!;
        var mesh = r.Mesh!;
        var far = mesh.Far!;
        var farther = far.Far!;
        // Each stand-in has the same extent (culling and ordering stay right) and far fewer triangles.
        foreach (var (finer, coarser) in (ReadOnlySpan<(Mesh, Mesh)>)[(mesh, far), (far, farther)])
        {
            Assert.True(Vector3.Distance(finer.BoundsMin, coarser.BoundsMin) < 0.01f && Vector3.Distance(finer.BoundsMax, coarser.BoundsMax) < 0.01f);
            // Whole-number form of "under two thirds": for 300 triangles, 199 passes (597 < 600)
            // and 200 fails.
            Assert.True(coarser.TriangleCount * 3 < finer.TriangleCount * 2, $"{coarser.TriangleCount} of {finer.TriangleCount} triangles");
        }
        Assert.Null(farther.Far);
        // A limb's size (0.2 m across) at 5 m fills dozens of pixels of a 720-line view, at 25 m about ten, at
        // 60 m a handful.
        go.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        foreach (var (distance, drawn) in (ReadOnlySpan<(float, Mesh)>)[(5f, mesh), (25f, far), (60f, farther)])
        {
            go.Transform.Position = new Vector3(0f, 0f, distance);
            Assert.True(new SceneRenderer.ViewCone(cam, 1280, 720).Sees(r, mesh, out _, out _, out float pixels));
            Assert.Same(drawn, SceneRenderer.Drawn(mesh, pixels));
        }
        // Through a scope (a narrow view) the same far limb is large again.
        cam.FieldOfView = 6f;
        // Going from 60 to 6 degrees enlarges the image by tan 30° / tan 3°, about 11 times, so
        // the limb still at 60 m looks as it would at about 5.4 m and gets its full mesh back.
        Assert.True(new SceneRenderer.ViewCone(cam, 1280, 720).Sees(r, mesh, out _, out _, out float zoomed));
        Assert.Same(mesh, SceneRenderer.Drawn(mesh, zoomed));
        Assert.Same(PrimitiveMesh.Get(PrimitiveType.Cube), SceneRenderer.Drawn(PrimitiveMesh.Get(PrimitiveType.Cube), 1f));
    }
}
