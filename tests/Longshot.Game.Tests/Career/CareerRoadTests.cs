using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Career;

/// <summary>The career roads: a strip that covers the road's own rectangle whichever way the road runs, its
/// verge worn into the ground's picture along the same rectangle, and the ground's grain that keeps the
/// painted colour wherever it is filtered down.</summary>
public sealed class CareerRoadTests
{
    private static IEnumerable<(int Level, LevelProp Road)> Roads() =>
        CareerLevels.Load().SelectMany(l => l.Props.Where(p => p.Kind == "road").Select(p => (l.Level, p)));

    /// <summary>A point in a road's own axes (x across its size's x, z along its size's z) in the world, as the
    /// prop's turn places it.</summary>
    private static Vector3 OnRoad(LevelProp road, float x, float z) =>
        road.Position + Vector3.Transform(new Vector3(x, 0f, z), Quat.Euler(0f, road.Yaw, 0f));

    [Fact]
    public void Roads_run_both_ways_and_at_a_slant_in_the_layouts()
    {
        // The cases below only mean something if the layouts hold roads along x, along z and turned.
        var roads = Roads().Select(r => r.Road).ToList();
        Assert.Contains(roads, r => r.Size.X > r.Size.Z);
        Assert.Contains(roads, r => r.Size.Z > r.Size.X && r.Yaw == 0f);
        Assert.Contains(roads, r => r.Yaw % 90f != 0f);
    }

    [Fact]
    public void A_roads_verge_is_worn_along_its_edges_and_fades_into_the_grass_beyond()
    {
        foreach (var (level, road) in Roads())
        {
            float halfW = road.Size.X / 2f, halfD = road.Size.Z / 2f;
            (float X, float Z, float Low, float High)[] cases =
            [
                (0f, 0f, 1f, 1f),                                   // the middle of the road
                (halfW * 0.9f, halfD * 0.9f, 1f, 1f),              // near a corner, inside
                (halfW + CareerGround.Verge * 0.2f, 0f, 0.6f, 1f), // just off the side
                (0f, halfD + CareerGround.Verge * 0.2f, 0.6f, 1f), // just past the end
                (halfW + CareerGround.Verge * 1.4f, 0f, 0f, 0f),   // beyond the verge, beside it
                (-halfW - CareerGround.Verge * 1.4f, halfD * 0.5f, 0f, 0f),
            ];
            foreach (var (x, z, low, high) in cases)
            {
                var p = OnRoad(road, x, z);
                float share = CareerGround.VergeShare([road], p.X, p.Z, 0.5f);
                Assert.True(share >= low - 1e-4f && share <= high + 1e-4f,
                    $"level {level}: the verge share at ({x}, {z}) of the road is {share}, not within {low} … {high}");
            }
        }
    }

    [Fact]
    public void A_roads_strip_covers_the_road_and_its_picture_runs_along_it()
    {
        using var game = TestGame.Boot();
        var (palette, _) = CareerPalettes.Load();
        var kit = new PropKit(palette);
        var parent = new GameObject("Roads");
        foreach (var (level, road) in Roads())
        {
            var built = kit.Build(road, parent.Transform, level);
            var surface = built.GetComponentInChildren<MeshRenderer>()!;
            var world = surface.Transform.LocalToWorldMatrix;
            // The strip's top face, corner by corner, lands on the road's corners.
            for (int corner = 0; corner < 4; corner++)
            {
                float sx = corner % 2 == 0 ? -0.5f : 0.5f, sz = corner < 2 ? -0.5f : 0.5f;
                var top = Vector3.Transform(new Vector3(sx, 0.5f, sz), world);
                bool near = false;
                for (int other = 0; other < 4; other++)
                {
                    var want = OnRoad(road, (other % 2 == 0 ? -0.5f : 0.5f) * road.Size.X, (other < 2 ? -0.5f : 0.5f) * road.Size.Z);
                    near |= MathF.Abs(top.X - want.X) < 0.01f && MathF.Abs(top.Z - want.Z) < 0.01f;
                }
                Assert.True(near, $"level {level}: the strip's corner {top} is not a corner of the road");
            }
            // Its picture repeats once per width along the length (u across, v along the strip's local z).
            var material = surface.SharedMaterial!;
            Assert.NotNull(material.MainTexture);
            var scale = surface.Transform.LossyScale;
            Assert.True(scale.Z >= scale.X, $"level {level}: the strip's length lies across its picture");
            Assert.Equal(scale.Z / scale.X, material.TextureScale.Y, 2);
        }
    }

    [Fact]
    public void Every_channel_of_the_grounds_grain_averages_a_half_so_far_ground_keeps_its_painted_colour()
    {
        var grain = GroundPictures.Grain();
        var pixels = grain.Pixels;
        for (int channel = 0; channel < 4; channel++)
        {
            double sum = 0;
            for (int i = channel; i < pixels.Length; i += 4) sum += pixels[i] / 255.0;
            double mean = sum / (pixels.Length / 4);
            Assert.True(Math.Abs(mean - 0.5) < 0.04, $"channel {channel} of the grain averages {mean:0.000}");
        }
    }
}
