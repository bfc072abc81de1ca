/*
 * Update turns about z by speed times a sign that OnEnable takes from direction, so a new
 * direction counts from the next enabling.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Rolls its object about its forward axis, clockwise or not.</summary>
public class Rotateobject : Behaviour
{
    public enum Direction
    {
        clockwise = 0,
        anticlockwise = 1,
    }

    public float speed = 5f;
    public Direction direction;
    public float directionmodifier = 1f;

    protected override void OnEnable() => directionmodifier = direction == Direction.anticlockwise ? -1f : 1f;

    /// <summary>
    /// At speed 5, anticlockwise, a 0.02 s frame turns by -0.1.
    /// </summary>
    protected override void Update() => Transform.Rotate(Vector3.UnitZ, speed * directionmodifier * Time.DeltaTime);
}
