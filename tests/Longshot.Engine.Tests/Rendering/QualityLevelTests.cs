using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Rendering;

/// <summary>What each quality level asks of the renderer: draw distance, blob shadows, particles, decals, detail.</summary>
public sealed class QualityLevelTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, 0.6f, false, 0f, 0.35f, 24, 0.6f)]
    [InlineData(1, 0.8f, true, 40f, 0.7f, 64, 1f)]
    [InlineData(2, 1f, true, 80f, 1f, 160, 1.5f)]
    public void Each_level_sets_its_draw_distance_shadows_particles_decals_and_detail(int level, float draw, bool shadows,
        float shadowReach, float particles, int decals, float lod)
    {
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(draw, QualitySettings.DrawDistance);
        Assert.Equal(shadows, QualitySettings.BlobShadows);
        Assert.Equal(shadowReach, QualitySettings.BlobShadowDistance);
        Assert.Equal(particles, QualitySettings.ParticleShare);
        Assert.Equal(decals, QualitySettings.MaxDecals);
        Assert.Equal(lod, QualitySettings.LodBias);
    }

    [Theory]
    [InlineData(0, 360f, 30f, 360f)]
    [InlineData(1, 480f, 40f, 480f)]
    [InlineData(2, 600f, 50f, 600f)]
    public void A_camera_draws_its_far_plane_and_layer_cull_distances_scaled_by_the_level(int level, float far, float culled, float uncapped)
    {
        var cam = new GameObject("Main").AddComponent<Camera>();
        cam.FarClipPlane = 600f;
        var distances = new float[Camera.LayerCount];
        distances[5] = 50f;
        distances[6] = 900f;
        cam.LayerCullDistances = distances;
        QualitySettings.SetQualityLevel(level);
        Assert.Equal(far, cam.DrawnFarClipPlane, 3);
        Assert.Equal(culled, cam.DrawDistance(5), 3);
        // A cull distance past the far plane is the far plane, scaled like it; the stored values stay as set.
        Assert.Equal(uncapped, cam.DrawDistance(6), 3);
        Assert.Equal(far, cam.DrawDistance(0), 3);
        Assert.Equal(50f, cam.CullDistance(5));
    }

    private static Vector3 Corner(Matrix4x4 m, float x, float z) => Vector3.Transform(new Vector3(x, 0f, z), m);

    [Fact]
    public void A_blob_shadow_lies_flat_at_the_feet_turned_with_the_heading_and_sized_along_right_and_forward()
    {
        var body = new GameObject("Soldier");
        body.Transform.Position = new Vector3(3f, 2f, -1f);
        // Leaning forward and turned 90° to the right: the disc keeps flat and takes only the heading.
        body.Transform.Rotation = Quat.Euler(30f, 90f, 0f);
        var shadow = body.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.6f, 1.2f);
        var m = shadow.GroundMatrix();
        var centre = Corner(m, 0f, 0f);
        Assert.Equal(new Vector3(3f, 2f + BlobShadow.GroundLift, -1f), centre);
        // A 90° turn to the right sends the right axis to −z and forward to +x (left-handed, y up).
        AssertNear(centre + new Vector3(0f, 0f, -0.3f), Corner(m, 0.5f, 0f));
        AssertNear(centre + new Vector3(0.6f, 0f, 0f), Corner(m, 0f, 0.5f));
        Assert.Equal(Vector3.UnitY, Vector3.TransformNormal(Vector3.UnitY, m));
    }

    [Fact]
    public void A_copied_blob_shadow_follows_the_copy_s_own_hips_and_leaves_the_list_when_disabled()
    {
        var original = new GameObject("Soldier");
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(original.Transform, false);
        var shadow = original.AddComponent<BlobShadow>();
        shadow.Follow = hips.Transform;
        var copy = EngineObject.Instantiate(original);
        copy.Transform.Position = new Vector3(10f, 0f, 0f);
        var copyHips = copy.Transform.Find("Hips")!;
        // The ragdoll falls: its hips land two metres ahead, the root stays where it stood.
        copyHips.Position = new Vector3(10f, 0.3f, 2f);
        var copied = copy.GetComponent<BlobShadow>()!;
        Assert.Same(copyHips, copied.Follow);
        Assert.Equal(new Vector3(10f, BlobShadow.GroundLift, 2f), copied.GroundMatrix().Translation);
        Assert.Equal(new Vector3(0f, BlobShadow.GroundLift, 0f), shadow.GroundMatrix().Translation);

        Assert.Equal(2, RenderWorld.BlobShadows.Count);
        copied.Enabled = false;
        original.SetActive(false);
        Assert.Empty(RenderWorld.BlobShadows);
        copied.Enabled = true;
        Assert.Same(copied, Assert.Single(RenderWorld.BlobShadows));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
