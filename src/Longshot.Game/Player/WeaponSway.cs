using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Lets the weapon lag behind the view: after every frame the weapon turns away from its resting rotation by the
/// camera's turning rate over 20 (degrees per second), limited to <see cref="maxrotate"/> (a sixth of it while
/// aiming), and eases there.
/// </summary>
public class WeaponSway : Behaviour
{
    public float maxrotate = 6f;
    public float speed = 1f;
    public float smooth = 6f;
    public float Xtilt = 1f;
    public float Ytilt = 1f;

    /// <summary>The largest turn in degrees the lag may add, whatever the limit.</summary>
    public float clamp = 10f;

    /// <summary>Set by the weapon while aiming: the lag shrinks to a sixth.</summary>
    public bool doaim;

    /// <summary>The camera whose turning the weapon lags behind; the main camera when empty.</summary>
    public Transform? view;

    private Quaternion _rest;
    private Vector3 _lastAngles;
    private bool _started;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        if (!view && Camera.Main) view = Camera.Main!.Transform;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (!view || dt <= 0f) return;
        var angles = view!.EulerAngles;
        if (!_started)
        {
            _started = true;
            _lastAngles = angles;
            return;
        }
        float yawRate = Mathf.DeltaAngle(_lastAngles.Y, angles.Y) / dt;
        float pitchRate = Mathf.DeltaAngle(_lastAngles.X, angles.X) / dt;
        _lastAngles = angles;
        float limit = MathF.Min(doaim ? maxrotate / 6f : maxrotate, clamp);
        float x = Mathf.Clamp(pitchRate / 20f * Xtilt * speed, -limit, limit);
        float y = Mathf.Clamp(yawRate / 20f * Ytilt * speed, -limit, limit);
        var target = _rest * Quat.Euler(x, -y, 0f);
        Transform.LocalRotation = Quat.Slerp(Transform.LocalRotation, target, smooth * dt);
    }
}
