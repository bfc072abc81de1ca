using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Shows the assault rifle's action state on its model: a kick while firing ("AnimCount" 1), the gun dipping and
/// rolling while the magazine comes out (2) and goes in (3), easing back to rest when idle.
/// </summary>
public sealed class AssaultMotion : Behaviour
{
    public GenericShooter_Assault? Gun { get; set; }
    public Transform? Model { get; set; }

    private Vector3 _restPosition;
    private Quaternion _restRotation;

    protected override void Start()
    {
        if (!Model) return;
        _restPosition = Model!.LocalPosition;
        _restRotation = Model.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (!Gun || !Model) return;
        var (offset, pitch, roll, rate) = Gun!.AnimCount switch
        {
            1 => (new Vector3(0f, 0.004f, -0.035f), -3f, 0f, 40f),
            2 => (new Vector3(0f, -0.12f, 0f), 8f, 28f, 6f),
            3 => (new Vector3(0f, -0.06f, 0.02f), 4f, 14f, 6f),
            _ => (Vector3.Zero, 0f, 0f, 14f),
        };
        float t = Mathf.Clamp01(rate * Time.DeltaTime);
        var m = Model!;
        m.LocalPosition = Vector3.Lerp(m.LocalPosition, _restPosition + offset, t);
        m.LocalRotation = Quat.Slerp(m.LocalRotation, _restRotation * Quat.Euler(pitch, 0f, roll), t);
    }
}
