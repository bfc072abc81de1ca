using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The menu camera's slow sway round the camp: it swings to either side of its start and keeps
/// looking at the soldier.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public Vector3 Centre { get; set; } = new(0f, 1.1f, 0f);
    public float Radius { get; set; } = 6.5f;
    public float Height { get; set; } = 1.9f;
    public float SwingDegrees { get; set; } = 22f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 40f;
    public float StartYaw { get; set; } = 200f;

    private float _time;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        _time += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float yaw = (StartYaw + SwingDegrees * MathF.Sin(_time * MathF.Tau / Period)) * (MathF.PI / 180f);
        Transform.Position = new Vector3(Centre.X + Radius * MathF.Sin(yaw), Height, Centre.Z + Radius * MathF.Cos(yaw));
        Transform.LookAt(Centre);
    }
}
