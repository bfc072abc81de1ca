namespace Longshot.Engine;

/// <summary>What a collision-entered call receives: the other object and where they touched.</summary>
public sealed class Collision
{
}
