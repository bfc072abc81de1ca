using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Weapons;

public sealed class GunModelTests
{
    [Fact]
    public void In_the_hands_every_gun_meets_both_hands_and_flashes_just_past_the_end_of_its_muzzle()
    {
        using var game = Yard.Boot();
        game.CloseBriefing();
        // Past the drawn gun's ready movement, so every gun is at rest in the hands.
        game.RunSeconds(2f);
        var body = game.Body();
        for (int i = 0; i < body.Allguns.Count; i++)
        {
            var gun = body.Allguns[i];
            var model = gun.Transform.Find("Model")!;
            var triangles = WorldTriangles(model.GameObject);
            foreach (var hand in (string[])["Hands/RightHand", "Hands/LeftHand"])
            {
                // A hand holds the gun when the gun's surface passes through the hand's box.
                var box = gun.Transform.Find(hand)!;
                // The hand's box is treated as a ball: half its longest side plus a centimetre. A
                // box of 0.08 x 0.10 x 0.06 gives 0.05 + 0.01 = 0.06.
                float reachOfHand = MathF.Max(box.LossyScale.X, MathF.Max(box.LossyScale.Y, box.LossyScale.Z)) / 2f + 0.01f;
                float nearest = triangles.Min(t => Vector3.Distance(box.Position, Closest(box.Position, t.A, t.B, t.C)));
                Assert.True(nearest <= reachOfHand, $"gun {i}: {hand} is {nearest:0.000} from the gun");
            }
            // The flash sits on the barrel's line, ahead of everything the model has, and no further than a
            // few centimetres from the muzzle's end.
            var muzzle = gun.GetComponent<ShooterCore>()!.muzzle!.Transform;
            // Both the model's reach and the flash are taken in the gun's own space, where z runs
            // along the barrel, so the way the player faces does not matter.
            float reach = triangles.Max(t => gun.Transform.InverseTransformPoint(t.A).Z);
            float flash = gun.Transform.InverseTransformPoint(muzzle.Position).Z;
            Assert.InRange(flash - reach, 0f, 0.05f);
            // Sniper rifles are exempt: only the other guns must have a clip shell.
            if (!GunCatalogue.All[i].IsSniper)
                Assert.NotNull(gun.GetComponent<ShooterCore>()!.clipShell);
        }
    }

    [Fact]
    public void No_two_of_the_twenty_guns_share_a_shape()
    {
        using var game = Games.Content();
        var guns = GunCatalogue.All;
        var holder = new GameObject("Holder");
        var shapes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < guns.Length; i++)
        {
            var model = GunModels.Build(i, guns[i].Store, holder.Transform, 0);
            // A gun's signature joins the name, triangle count and width in x of its parts, in
            // order. Colour plays no part, so a repainted copy gives the same text and Add returns
            // false.
            var parts = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Select(r => $"{r.GameObject.Name}:{r.Mesh!.TriangleCount}:{r.Mesh.BoundsMin.X:0.00}..{r.Mesh.BoundsMax.X:0.00}");
            Assert.True(shapes.Add(string.Join(' ', parts)), $"gun {i} is built like an earlier one");
        }
    }

    [Fact]
    public void Every_gun_has_a_coarse_stand_in_of_its_own_size_for_where_it_spans_a_few_pixels()
    {
        using var game = Games.Content();
        var guns = GunCatalogue.All;
        var holder = new GameObject("Holder");
        for (int i = 0; i < guns.Length; i++)
        {
            var model = GunModels.Build(i, guns[i].Store, holder.Transform, 0);
            int near = 0, far = 0;
            // The bounds start inside out, so the first corner measured replaces both ends.
            Vector3 nearMin = new(float.MaxValue), nearMax = new(float.MinValue), farMin = nearMin, farMax = nearMax;
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var mesh = r.Mesh!;
                var stand = mesh.Far ?? mesh;
                near += mesh.TriangleCount;
                far += stand.TriangleCount;
                Grow(r.Transform, mesh, ref nearMin, ref nearMax);
                Grow(r.Transform, stand, ref farMin, ref farMax);
                if (stand == mesh) continue;
                Assert.True(stand.TriangleCount < mesh.TriangleCount, $"gun {i} {mesh.Name}");
                Assert.Null(stand.Far);
                // Within the part's own box: a four-sided tube's corners may poke a millimetre or two past a
                // many-sided one's.
                Assert.True(Vector3.Max(Vector3.Zero, Vector3.Max(stand.BoundsMax - mesh.BoundsMax, mesh.BoundsMin - stand.BoundsMin)).Length() < 0.004f, $"gun {i} {mesh.Name} {stand.BoundsMin} {stand.BoundsMax} of {mesh.BoundsMin} {mesh.BoundsMax}");
            }
            // The whole gun keeps its outline (only pieces of a pixel or less are left out) on well under two
            // thirds of the triangles.
            Assert.True((farMax - farMin).Length() > 0.97f * (nearMax - nearMin).Length(), $"gun {i}: {farMin}..{farMax} of {nearMin}..{nearMax}");
            // Whole numbers avoid rounding: with 1000 near triangles, at most 599 may remain far
            // off.
            Assert.True(far * 10 < near * 6, $"gun {i}: {far} of {near} triangles far off");
        }

        // Widens min and max by a mesh's box as placed by its transform. All eight corners are
        // needed, since a turned part's two extreme corners no longer bound it. The bits of c
        // choose the side on each axis: c = 5 takes the high x, low y and high z.
        static void Grow(Transform t, Mesh mesh, ref Vector3 min, ref Vector3 max)
        {
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = t.TransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
    }

    /// <summary>
    /// Lists a model's triangles in world space, three indices to each, so they can be compared
    /// directly with the hands' positions.
    /// </summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> WorldTriangles(GameObject model)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var v = r.Mesh!.Vertices;
            var t = r.Mesh.Triangles;
            for (int k = 0; k < t.Length; k += 3)
                list.Add((r.Transform.TransformPoint(v[t[k]]), r.Transform.TransformPoint(v[t[k + 1]]), r.Transform.TransformPoint(v[t[k + 2]])));
        }
        return list;
    }

    /// <summary>The point of triangle a b c nearest to p (by its regions: corners, edges, face).</summary>
    private static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        // These are p's offsets from a, measured along both edges. If neither is positive, p lies
        // behind the corner and a is nearest; b and c are tested the same way from their own side.
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Beside edge ab, the quotient is the share of the way from a to b. With ab 2 long and p
        // 0.5 along it, d1 = 1 and d3 = -3, so the share is 1 / 4.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // Corners and edges are ruled out by now, so the nearest point lies inside the face. The
        // three area terms, divided by their sum, are the weights of the corners; this must stay
        // last, as outside the face those weights would not give the nearest point.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
