using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Rocks the gun page's display a little to either side, so the model reads as solid.</summary>
public sealed class GunTurntable : Behaviour
{
    public float SwingDegrees { get; set; } = 24f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 7f;

    public float BaseYaw { get; set; }

    private float _time;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Transform.LocalRotation = Quat.Euler(8f, BaseYaw + SwingDegrees * MathF.Sin(_time * MathF.Tau / Period), 0f);
    }
}
