/*
 * Checks that pixel writes change the version number by which a renderer can tell its copy is
 * stale, and that sizes and coordinates are checked.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

public sealed class Texture2DTests
{
    [Fact]
    public void Every_change_of_the_pixels_raises_the_version_a_renderer_compares()
    {
        var texture = new Texture2D(2, 1, "Minimap");
        int uploaded = texture.Version;

        texture.SetPixels([255, 0, 0, 255, 0, 0, 255, 255]);
        Assert.NotEqual(uploaded, texture.Version);
        Assert.Equal(Color.Blue, texture.GetPixel(1, 0));

        uploaded = texture.Version;
        // A direct write into the array goes unnoticed until MarkChanged is called.
        texture.Pixels[0] = 0;
        texture.MarkChanged();
        Assert.NotEqual(uploaded, texture.Version);

        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[4]));
        Assert.Throws<ArgumentException>(() => new Texture2D(2, 2, new byte[15]));
        // With width 2, x = 2 lies outside.
        Assert.Equal(Color.Clear, texture.GetPixel(2, 0));
    }
}
