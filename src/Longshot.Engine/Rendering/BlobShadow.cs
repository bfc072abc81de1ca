using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A soft dark disc on the ground under its object (a soldier, the player), drawn at quality levels that have
/// blob shadows and within <see cref="QualitySettings.BlobShadowDistance"/> of the camera. The disc lies flat
/// at the object's position (the feet of a walking body), turned with the object's heading, and is
/// <see cref="Size"/> across along the object's right and forward axes. With <see cref="Follow"/> set it slides
/// under that part instead (the hips of a ragdoll that falls away from its feet), keeping the object's height.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width along the object's right axis and length along its forward axis, in metres.</summary>
    public Vector2 Size { get; set; } = new(0.9f, 0.9f);

    /// <summary>How dark the centre of the disc is, 0 … 1.</summary>
    public float Opacity { get; set; } = 0.45f;

    /// <summary>A part of the object whose ground point the disc keeps to; null keeps to the object itself.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The disc's placement this frame: a flat square of <see cref="Size"/> lying just above the
    /// object's position, turned to its heading (row vectors, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public Matrix4x4 GroundMatrix()
    {
        var t = Transform;
        var forward = t.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        float length = flat.Length();
        flat = length > 1e-4f ? flat / length : new Vector2(0f, 1f);
        var p = t.Position;
        if (Follow is { IsDestroyed: false } follow)
        {
            var f = follow.Position;
            p = new Vector3(f.X, p.Y, f.Z);
        }
        return new Matrix4x4(
            flat.Y * Size.X, 0f, -flat.X * Size.X, 0f,
            0f, 1f, 0f, 0f,
            flat.X * Size.Y, 0f, flat.Y * Size.Y, 0f,
            p.X, p.Y + GroundLift, p.Z, 1f);
    }

    /// <summary>How far above the object's position the disc lies, so it does not fight with the ground.</summary>
    public const float GroundLift = 0.03f;

    internal override void EngineEnable() => RenderWorld.BlobShadows.Add(this);

    internal override void EngineDisable() => RenderWorld.BlobShadows.Remove(this);
}
