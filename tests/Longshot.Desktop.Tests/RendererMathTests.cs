/*
 * Checks pure conversions the renderer and launch options rely on, using in-memory values and no
 * window. One test builds an instance matrix from an engine transform and examines its layout and
 * orientation. Others split index lists into chunks that fit a vertex limit, and rebuild a mipmap
 * chain level by level to compare it with the produced bytes. The rest feed flag texts, good and
 * bad, to the parsers. The tests share no state, so their order does not matter.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Desktop.Tests;

/// <summary>The renderer's conversions that need no window: handedness, chunking, flag parsing.</summary>
public sealed class RendererMathTests
{
    [Fact]
    public void The_instance_matrix_mirrors_z_keeps_handedness_and_carries_the_tint()
    {
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 90f, 0f)) *
                    Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var m = SceneRenderer.InstanceMatrix(world, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        // Raylib keeps the translation in the last column; the engine's +Z becomes raylib's −Z.
        Assert.Equal((1f, 2f, -3f), (m.M14, m.M24, m.M34));
        // The tint fills the fourth row, where a plain affine matrix holds 0, 0, 0, 1, so only the
        // upper 3×3 is used for directions below.
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (m.M41, m.M42, m.M43, m.M44));
        // A yaw of +90° turns the engine's forward to +X; in raylib space the model's −Z (its mirrored forward)
        // must map to +X too, so what faces forward in the game faces the same way on screen.
        var upper = new Matrix4x4(m.M11, m.M12, m.M13, 0, m.M21, m.M22, m.M23, 0, m.M31, m.M32, m.M33, 0, 0, 0, 0, 1);
        // Vector3.Transform multiplies row vectors, while this matrix is laid out for column
        // vectors, hence the transpose. The result has length 2 from the scale.
        var forward = Vector3.Transform(new Vector3(0, 0, -1), Matrix4x4.Transpose(upper));
        Assert.Equal(2f, forward.X, 0.0001f);
        Assert.Equal(0f, forward.Z, 0.0001f);
        // Z is mirrored on both the model and the world side, so the signs cancel; a single mirror
        // would make this negative and reverse triangle winding.
        Assert.True(upper.GetDeterminant() > 0f);
        Assert.Equal(new Vector3(4f, 5f, -6f), SceneRenderer.ToRl(new Vector3(4f, 5f, 6f)));
    }

    [Fact]
    public void A_mesh_over_65535_vertices_is_cut_into_chunks_of_whole_triangles()
    {
        var mesh = PrimitiveMesh.Terrain(300, 300, 1f, 1f, static (x, z) => 0f);
        Assert.True(mesh.VertexCount > GpuResources.MaxChunkVertices);
        var parts = GpuResources.Split(mesh.Triangles, GpuResources.MaxChunkVertices);
        Assert.True(parts.Count >= 2);
        int triangles = 0;
        foreach (var (vertices, local) in parts)
        {
            Assert.True(vertices.Length <= GpuResources.MaxChunkVertices);
            Assert.Equal(0, local.Length % 3);
            // Local indices count within their own chunk's vertex list, which in turn holds
            // indices into the source mesh.
            Assert.All(local, i => Assert.InRange(i, 0, vertices.Length - 1));
            triangles += local.Length / 3;
        }
        Assert.Equal(mesh.TriangleCount, triangles);
        // Every original triangle survives with its corners, in order.
        var (firstVertices, firstLocal) = parts[1];
        // Chunks follow source order, so the second starts where the first one's indices end.
        int offset = parts[0].Triangles.Length;
        for (int k = 0; k < 3; k++) Assert.Equal(mesh.Triangles[offset + k], firstVertices[firstLocal[k]]);
        // Six indices but four distinct vertices: shared corners count once, so a limit of 4
        // suffices. The next case has six distinct ones and needs two chunks.
        Assert.Single(GpuResources.Split([0, 1, 2, 2, 1, 3], 4));
        Assert.Equal(2, GpuResources.Split([0, 1, 2, 3, 4, 5], 4).Count);
    }

    [Theory]
    [InlineData(4, 2, 3)]  // 4×2, 2×1, 1×1
    [InlineData(3, 3, 2)]  // an odd side: 3×3, 1×1
    [InlineData(1, 8, 4)]  // one pixel wide: 1×8, 1×4, 1×2, 1×1
    public void Mipmap_levels_follow_the_picture_halved_to_one_pixel_each_the_mean_of_what_it_covers(int w, int h, int expected)
    {
        var rgba = new byte[w * h * 4];
        // These small pictures get a different value in every byte, so a swapped pixel or channel
        // shows.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        var all = GpuResources.WithMipLevels(rgba, w, h, out int levels);
        Assert.Equal(expected, levels);
        Assert.Equal(rgba, all[..rgba.Length]);
        // Walk the levels as the upload does, and check each pixel against the 2×2 block below it.
        int from = 0, sw = w, sh = h;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2), to = from + sw * sh * 4;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        // Clamping repeats the edge when a side is one pixel long.
                        int Src(int px, int py) => all[from + (Math.Min(py, sh - 1) * sw + Math.Min(px, sw - 1)) * 4 + k];
                        double mean = (Src(2 * x, 2 * y) + Src(2 * x + 1, 2 * y) + Src(2 * x, 2 * y + 1) + Src(2 * x + 1, 2 * y + 1)) / 4.0;
                        // Either rounding passes: in the 4×2 case the first green value averages
                        // 37, 185, 127 and 24, giving 93.25, so 93 or 94.
                        Assert.InRange(all[to + (y * dw + x) * 4 + k], Math.Floor(mean), Math.Ceiling(mean));
                    }
            from = to;
            sw = dw;
            sh = dh;
        }
        // The last level is one RGBA pixel with nothing after it; for 4×2 that is 32 + 8 + 4 = 44
        // bytes.
        Assert.Equal(all.Length, from + 4);
    }

    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("800×600", true, 800, 600)]
    [InlineData("10x10", false, 0, 0)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("-5x720", false, 0, 0)]
    public void Window_sizes_are_read_as_width_by_height(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, LaunchOptions.TryParseSize(text, out var size, out var error));
        if (ok) Assert.Equal((w, h), size);
        else Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("out.png@5", true, 5f)]
    [InlineData("shots/a@b.png@0.5", true, 0.5f)]
    [InlineData("out.png@-1", false, 0f)]
    [InlineData("@5", false, 0f)]
    [InlineData("out.png@", false, 0f)]
    public void A_screenshot_flag_is_a_path_and_seconds_of_game_time(string text, bool ok, float seconds)
    {
        Assert.Equal(ok, LaunchOptions.TryParseScreenshot(text, out var shot, out _));
        if (ok)
        {
            Assert.Equal(seconds, shot.Seconds);
            Assert.True(Path.IsPathRooted(shot.Path));
            Assert.EndsWith(".png", shot.Path);
        }
    }
}
