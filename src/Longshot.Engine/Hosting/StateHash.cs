using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A fingerprint of the running game after a frame: the clocks, the random numbers drawn, every live object's
/// place (whether it is active, its local position, rotation and scale, bit for bit) and every physics body's
/// motion. Two runs of the same seed that replay exactly give the same fingerprint frame after frame; the first
/// frame at which they differ is where a replay parted. Reads only; allocates nothing.
/// </summary>
public static class StateHash
{
    private const ulong Start = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute()
    {
        ulong h = Start;
        h = Mix(h, (ulong)Time.FrameCount);
        h = Mix(h, BitConverter.DoubleToUInt64Bits(Time.TimeAsDouble));
        h = Mix(h, BitConverter.DoubleToUInt64Bits(Time.UnscaledTimeAsDouble));
        h = Mix(h, (ulong)Rand.Draws);
        h = Objects(h, Runtime.ActiveSceneInternal.Roots);
        h = Objects(h, Runtime.PersistentScene.Roots);
        return PhysicsWorld.Instance.MixBodies(h);
    }

    private static ulong Objects(ulong h, List<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) h = Object(h, roots[i].Transform);
        return h;
    }

    private static ulong Object(ulong h, Transform t)
    {
        var go = t.GameObject;
        if (go.IsDestroyed) return h;
        h = Mix(h, go.ActiveInHierarchy ? 1UL : 2UL);
        h = Mix(h, t.LocalPosition);
        var r = t.LocalRotation;
        h = Mix(h, new Vector3(r.X, r.Y, r.Z));
        h = Mix(h, BitConverter.SingleToUInt32Bits(r.W));
        h = Mix(h, t.LocalScale);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) h = Object(h, children[i]);
        return h;
    }

    internal static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    internal static ulong Mix(ulong h, ulong value) => (h ^ value) * Prime;
}
