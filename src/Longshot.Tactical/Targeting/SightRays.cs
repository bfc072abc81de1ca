using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// Rays between bodies: from an eye to a head, from a muzzle to a chest. A ray passes through the colliders of
/// the body it starts in (an arm in front of the eye, the shooter's own hit boxes) by starting again just past
/// them, and reaching any collider of the target counts as reaching the target.
/// </summary>
public static class SightRays
{
    private const int MaxSkips = 4;
    private const float Nudge = 0.02f;

    /// <summary>Layers that block sight and fire.</summary>
    public static int Mask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Whether a ray from <paramref name="from"/> reaches <paramref name="to"/>: nothing but the body
    /// under <paramref name="self"/> and the <paramref name="target"/>'s own colliders lies between.</summary>
    public static bool Clear(Vector3 from, Vector3 to, Transform? self, TacticalTarget? target) =>
        !Blocked(from, to, self, null, target, out _);

    /// <summary>The first collider between the points that belongs neither to the bodies under <paramref name="self"/>
    /// and <paramref name="other"/> nor to <paramref name="target"/>; gives whether there is one.</summary>
    public static bool Blocked(Vector3 from, Vector3 to, Transform? self, Transform? other, TacticalTarget? target, out RaycastHit blocker)
    {
        blocker = default;
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return false;
        var dir = d / length;
        var origin = from;
        float left = length;
        for (int i = 0; i <= MaxSkips; i++)
        {
            if (!Physics.Raycast(origin, dir, out var hit, left, Mask)) return false;
            var c = hit.Collider;
            if (target is not null && target.Owns(c)) return false;
            if ((self is not null && c.Transform.IsChildOf(self)) || (other is not null && c.Transform.IsChildOf(other)))
            {
                float step = hit.Distance + Nudge;
                origin += dir * step;
                left -= step;
                if (left <= 0f) return false;
                continue;
            }
            blocker = hit;
            return true;
        }
        return false;
    }
}
