/*
 * Supplies axis directions and stateless vector operations, leaning on Mathf for clamping and
 * degree conversion. SignedAngle takes its size from Angle and adds only the sign. Degenerate
 * input is handled before dividing, so near-zero vectors yield a defined result.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Vector helpers in the game's axes (+X right, +Y up, +Z forward).</summary>
public static class Vec3
{
    public static Vector3 Forward => Vector3.UnitZ;
    public static Vector3 Back => -Vector3.UnitZ;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Down => -Vector3.UnitY;
    public static Vector3 Right => Vector3.UnitX;
    public static Vector3 Left => -Vector3.UnitX;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float dist = delta.Length();
        // The second test matters for a negative maxDistance, where a zero delta would otherwise
        // be divided by zero.
        if (dist <= maxDistance || dist < 1e-9f) return target;
        return current + delta / dist * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        // Comparing squares spares the square root for short vectors, and a zero vector leaves
        // here before the division.
        if (sq <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(sq) * maxLength;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        return len < 1e-6f ? Vector3.Zero : v / len;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Round-off can push the cosine just past 1, for which Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle about <paramref name="axis"/>, positive when turning clockwise seen from the axis tip.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Forward to Right about Up gives a cross product along +Y, hence +90. Parallel or
        // opposite vectors give sign 0 and keep the unsigned angle.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0f ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < 1e-12f) return v;
        // Dividing by the squared length lets the normal have any length: (1, 2, 0) with normal
        // (0, 2, 0) scales it by 4 / 4 and leaves (1, 0, 0).
        return v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
