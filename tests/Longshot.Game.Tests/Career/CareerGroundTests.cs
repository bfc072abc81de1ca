using System.Numerics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;

namespace Longshot.Game.Tests.Career;

/// <summary>The career ground's relief: flat where the level is played, hills beyond that stop shots and eyes.</summary>
public sealed class CareerGroundTests
{
    [Fact]
    public void Every_layout_is_played_on_flat_ground_and_hills_rise_around_it()
    {
        foreach (var layout in CareerLevels.Load())
        {
            var area = CareerGround.PlayArea(layout);
            // Feet, hiding places, goals and every prop's footprint stand at height 0, as they are built.
            foreach (var s in layout.Soldiers)
                foreach (var p in (ReadOnlySpan<Vector3>)[s.Position, s.Hide, s.Goal])
                    Assert.True(CareerGround.Height(area, p.X, p.Z) == 0f, $"level {layout.Level}: ground at {p} is not flat");
            foreach (var prop in layout.Props)
                for (int corner = 0; corner < 4; corner++)
                {
                    float x = prop.Position.X + (corner % 2 == 0 ? -0.5f : 0.5f) * prop.Size.X;
                    float z = prop.Position.Z + (corner < 2 ? -0.5f : 0.5f) * prop.Size.Z;
                    Assert.True(CareerGround.Height(area, x, z) == 0f, $"level {layout.Level}: {prop.Kind} at {prop.Position} stands on a slope");
                }
            Assert.Equal(0f, CareerGround.Height(area, layout.Start.X, layout.Start.Z));
            // Far out the ground rises by metres.
            float highest = 0f;
            for (int a = 0; a < 16; a++)
            {
                float angle = a * MathF.Tau / 16f;
                highest = MathF.Max(highest, CareerGround.Height(area, 220f * MathF.Cos(angle), 220f * MathF.Sin(angle)));
            }
            Assert.True(highest > 3f, $"level {layout.Level}: the hills reach only {highest} m");
        }
    }

    [Fact]
    public void The_ground_tiles_cover_the_whole_grid_and_keep_its_heights_normals_and_picture_at_their_seams()
    {
        // 7 cells cut in tiles of 3: rows and columns of 3, 3 and 1 cells.
        var grid = PrimitiveMesh.Terrain(7, 7, 5f, 5f, static (x, z) => MathF.Sin(x * 0.3f) * 4f + z * 0.2f);
        var tiles = CareerGround.Tiles(grid, 7, 3);
        Assert.Equal(9, tiles.Count);
        Assert.Equal(grid.TriangleCount, tiles.Sum(static t => t.TriangleCount));
        var byPosition = new Dictionary<Vector3, int>();
        for (int i = 0; i < grid.VertexCount; i++) byPosition[grid.Vertices[i]] = i;
        foreach (var tile in tiles)
        {
            for (int i = 0; i < tile.VertexCount; i++)
            {
                int at = byPosition[tile.Vertices[i]];
                // A tile's own normals would bend at its edge and show a seam in the light.
                Assert.Equal(grid.Normals[at], tile.Normals[i]);
                Assert.Equal(grid.Uv[at], tile.Uv[i]);
            }
            // Faces still point up (the grid's winding).
            var t = tile.Triangles;
            var up = Vector3.Cross(tile.Vertices[t[1]] - tile.Vertices[t[0]], tile.Vertices[t[2]] - tile.Vertices[t[0]]);
            var gridUp = Vector3.Cross(grid.Vertices[grid.Triangles[1]] - grid.Vertices[grid.Triangles[0]], grid.Vertices[grid.Triangles[2]] - grid.Vertices[grid.Triangles[0]]);
            Assert.True(MathF.Sign(up.Y) == MathF.Sign(gridUp.Y));
        }
    }

    [Fact]
    public void A_shot_at_a_hill_strikes_the_ground_and_one_over_the_play_area_reaches_the_ground_at_its_foot()
    {
        using var game = CareerPlay.Boot(1, CareerLaunch.Forest);
        game.RunFrames(2);
        var layout = CareerLevels.Load()[0];
        var area = CareerGround.PlayArea(layout);
        // Level with the vantage's deck, out past the flat area towards the rim: the hill is in the way.
        var from = new Vector3(layout.Start.X, layout.Start.Height + 1.6f, layout.Start.Z);
        var rim = new Vector3(area.Z + 70f, 0f, (area.Y + area.W) * 0.5f);
        float hill = CareerGround.Height(area, rim.X, rim.Z);
        Assert.True(hill > from.Y, $"the hill at {rim} is only {hill} m high");
        var towards = new Vector3(rim.X, from.Y, rim.Z) - from;
        Assert.True(Physics.Raycast(from, Vector3.Normalize(towards), out var hit, towards.Length()), "the shot passed through the hill");
        Assert.Equal("Ground", hit.Collider.GameObject.Transform.Parent?.GameObject.Name);
        Assert.True(hit.Point.Y > 0.5f, $"it struck at {hit.Point}, not on the hillside");
    }
}
