namespace Longshot.Engine;

/// <summary>The transform of a UI object: a rectangle placed by anchors, pivot, anchored position and size.</summary>
public class RectTransform : Transform
{
}
