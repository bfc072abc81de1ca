/*
 * Checks that the state hash repeats while the world is untouched and changes after a single tiny
 * change. The theory builds a three-level hierarchy and a crate, takes a hash, makes the change
 * named by its case string and hashes again. Those strings are also the switch labels, so both
 * must match exactly: an unmatched one changes nothing and the last assertion fails.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Engine.Tests.Physics.PhysicsFixture;

namespace Longshot.Engine.Tests.Core;

public sealed class StateHashTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("a grandchild's position, one step of its last bit")]
    [InlineData("a grandchild's rotation, one step of its last bit")]
    [InlineData("a child switched off")]
    [InlineData("a crate's speed, one step of its last bit")]
    [InlineData("one random number drawn")]
    public void The_state_hash_tells_apart_worlds_one_bit_of_one_thing_apart(string change)
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var grandchild = new GameObject("Grandchild");
        grandchild.Transform.SetParent(child.Transform, false);
        grandchild.Transform.LocalPosition = new Vector3(1.5f, 2f, -3f);
        var crate = Crate("Crate", new Vector3(0, 5, 0));
        _game.RunFrames(3);

        ulong before = StateHash.Compute();
        // Hashing twice with no step between shows that computing the hash does not itself disturb
        // what it measures.
        Assert.Equal(before, StateHash.Compute());
        switch (change)
        {
            case "a grandchild's position, one step of its last bit":
                var p = grandchild.Transform.LocalPosition;
                // BitIncrement gives the next larger float, the smallest change the value can
                // take.
                grandchild.Transform.LocalPosition = p with { Y = MathF.BitIncrement(p.Y) };
                break;
            case "a grandchild's rotation, one step of its last bit":
                var q = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
                grandchild.Transform.LocalRotation = q;
                // Setting the rotation is already a large change, so the baseline is taken again.
                // With the old one the test would pass without proving anything about the last
                // bit.
                before = StateHash.Compute();
                grandchild.Transform.LocalRotation = q with { W = MathF.BitIncrement(q.W) };
                break;
            case "a child switched off":
                child.SetActive(false);
                break;
            case "a crate's speed, one step of its last bit":
                var v = crate.Velocity;
                crate.Velocity = v with { Y = MathF.BitIncrement(v.Y) };
                break;
            case "one random number drawn":
                // The number is thrown away; the draw matters because it moves the generator on,
                // and the hash must include that.
                Rand.Range(0, 10);
                break;
        }
        Assert.NotEqual(before, StateHash.Compute());
    }
}
