namespace Longshot.Engine;

/// <summary>A collision shape on an object. The physics layer gives the concrete shapes.</summary>
public abstract class Collider : Component
{
}
