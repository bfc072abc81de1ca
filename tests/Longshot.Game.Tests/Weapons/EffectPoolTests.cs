/*
 * Checks how EffectPool lends out copies of a template: Fill makes them ahead, Take places and
 * shows an idle one, and hiding a copy gives it back. Take adds a copy only when none is idle.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Weapons;

public sealed class EffectPoolTests
{
    [Fact]
    public void A_hit_takes_the_first_idle_copy_and_only_a_hit_with_every_copy_busy_makes_one_more()
    {
        using var game = TestGame.Boot();
        var template = Templates.Build(() => new GameObject("Burst"));
        var pool = new EffectPool(2);
        pool.Fill(template, 2);
        Assert.Equal(2, pool.Count);

        var first = pool.Take(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        var second = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Equal(2, pool.Count);

        var third = pool.Take(template, Vector3.UnitX, Quaternion.Identity); // both busy: one more
        Assert.Equal(3, pool.Count);
        Assert.Equal(Vector3.UnitX, third.Transform.Position);

        second.SetActive(false); // done: it is handed out again, at the new place
        Assert.Same(second, pool.Take(template, Vector3.UnitY, Quaternion.Identity));
        Assert.Equal(Vector3.UnitY, second.Transform.Position);

        // A copy that went with a destroyed parent leaves the pool.
        var wall = new GameObject("Wall");
        // Hidden, this copy would be the first idle one, so Take would return it had it not gone
        // with the wall.
        first.Transform.SetParent(wall.Transform, true);
        first.SetActive(false);
        EngineObject.DestroyImmediate(wall);
        var next = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, next);
        // Three copies less the destroyed one leaves two, both busy, so the new copy brings the
        // count back to three.
        Assert.Equal(3, pool.Count);
    }
}
