using Longshot.Testing;

namespace Longshot.Game.Tests.Ads;

/// <summary>Small valid PNG pictures of one colour, for the picture downloads.</summary>
internal static class TinyPng
{
    public static byte[] Make(int width, int height, byte red = 200, byte green = 40, byte blue = 40) =>
        TestPng.Solid(width, height, red, green, blue);
}
