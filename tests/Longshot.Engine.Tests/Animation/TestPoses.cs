using System.Numerics;

namespace Longshot.Engine.Tests.Animation;

/// <summary>A pose for the engine's own tests: every bone at rest, the hips where they stand.</summary>
internal readonly struct StillPose(bool loops) : IPose
{
    public float Length => 1f;

    public bool Loops => loops;

    public float Evaluate(float time, Vector3[] boneEulers) => 0f;
}

internal static class TestPoses
{
    public static PoseMotion Still(bool loops = true) => new(new StillPose(loops));
}
