using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Sprites over the content's painted textures.</summary>
public static class Sprites
{
    public static Sprite From(Texture2D texture) => Sprite.Create(texture);
}
