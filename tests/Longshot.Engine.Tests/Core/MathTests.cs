/*
 * Checks the rotation, clamping, interpolation and random helpers, and how transforms combine
 * position, rotation and scale. Most tests call pure functions and compare with values worked out
 * by hand, using Near where rounding makes exact equality too strict. Rand keeps shared state, so
 * its test seeds it first. The last test boots a game of its own because it needs real objects.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Core;

public sealed class MathTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of each
    /// component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Euler_angles_follow_the_game_axes()
    {
        // Positive pitch turns forward (Z) down, positive yaw turns it to the right (X), and
        // positive roll lifts the right axis up.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Quat.Euler(90, 0, 0)));
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0)));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Quat.Euler(0, 0, 90)));
        // Z first, then X, then Y: pitch down 90 then yaw 90 still points straight down.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Quat.Euler(90, 90, 0)));
        // Roll 90 then yaw 90: the right axis ends up pointing up.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Quat.Euler(0, 90, 90)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(350, 725, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(45, 0, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        // Angles are brought into range, so -10 may read back as 350 and 725 as 5. Several triples
        // can describe one rotation, so the rotations are compared and not the numbers.
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.999f);
        Assert.True(Quat.Angle(q, Quat.Euler(e)) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_with_up_kept_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = Quat.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // The direction rises by about 0.22 of its length, so the tilted up axis keeps a Y of
        // about 0.98.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.LookRotation(Vector3.UnitX)));
    }

    /// <summary>
    /// In the last row min 10 lies above max 0. The value 5 is below min, so min is returned, where
    /// Math.Clamp would throw.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    public void Clamp_never_throws(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Mathf.Clamp(value, min, max));

    [Fact]
    public void Scalar_and_vector_helpers()
    {
        Assert.Equal(3, Mathf.CeilToInt(2.01f));
        Assert.Equal(-2, Mathf.CeilToInt(-2.5f));
        Assert.Equal(7f, Mathf.MoveTowards(5f, 10f, 2f));
        // A step of 2 from 9 would overshoot, so it stops at the target 10. Lerp likewise holds
        // its fraction at 1 when given 3.
        Assert.Equal(10f, Mathf.MoveTowards(9f, 10f, 2f));
        Assert.Equal(15f, Mathf.Lerp(10f, 20f, 0.5f));
        Assert.Equal(20f, Mathf.Lerp(10f, 20f, 3f));
        Near(new Vector3(0, 0, 2), Vec3.ClampMagnitude(new Vector3(0, 0, 5), 2));
        Near(new Vector3(1, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(4, 0, 0), 1));
        var half = Quat.Lerp(Quaternion.Identity, Quat.Euler(0, 90, 0), 0.5f);
        Assert.True(Quat.Angle(half, Quat.Euler(0, 45, 0)) < 0.01f);
    }

    [Fact]
    public void Random_ranges_exclude_the_integer_bound_and_include_float_bounds()
    {
        Rand.SetSeed(7);
        var seen = new HashSet<int>();
        // With 2000 draws over three values each one turns up, and a 4 would show that the upper
        // bound is included.
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(1, 4));
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.Equal(5, Rand.Range(5, 5));
        for (int i = 0; i < 2000; i++) Assert.InRange(Rand.Range(-1f, 1f), -1f, 1f);
        for (int i = 0; i < 200; i++) Assert.True(Rand.InsideUnitSphere.Length() <= 1f);
        // Seeding again restarts the sequence, so the same first draw must come back.
        Rand.SetSeed(42);
        int a = Rand.Range(0, 1000);
        Rand.SetSeed(42);
        Assert.Equal(a, Rand.Range(0, 1000));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        using var game = Longshot.Testing.TestGame.Boot();
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").Transform;
        child.Position = new Vector3(10, 0, 4);
        child.SetParent(parent, true);
        Near(new Vector3(10, 0, 4), child.Position);
        // The child is 4 ahead of the parent in Z. Undoing the 90 degree yaw turns that into -4 in
        // X, and the scale of 2 halves it to -2.
        Near(new Vector3(-2, 0, 0), child.LocalPosition, 1e-3f);
        var other = new GameObject("O").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, false);
        // Here the local position is kept: 1 in X is scaled to 2, turned by the yaw to -2 in Z and
        // added to the parent's 10.
        Near(new Vector3(10, 0, -2), other.Position, 1e-3f);
        Near(new Vector3(10, 0, -2), parent.TransformPoint(new Vector3(1, 0, 0)), 1e-3f);
        Near(Vector3.UnitX, parent.Forward);
    }
}
