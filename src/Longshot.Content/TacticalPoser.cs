using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// Poses a tactical soldier's rig from what its agent does, after the agent's update: idle, walking and running
/// by speed, aiming and firing standing or crouched, a jolt when hit, a low crouch while reloading, running while
/// it dodges; the gun lowered while idle and raised (pointed at the aim) in a fight, both hands on it. A dead
/// soldier is left to its ragdoll.
/// </summary>
public sealed class TacticalPoser : Behaviour
{
    private static readonly Vector3 RelaxedGun = new(0.1f, -0.12f, 0.3f);
    private static readonly Vector3 AimedGun = new(0.14f, 0.16f, 0.3f);

    private HumanoidRig? _rig;
    private AgentAnimation? _anim;
    private AgentAim? _aim;
    private HumanoidPose _pose = HumanoidPose.Idle1;
    private float _poseTime;
    private float _raise;

    public Transform? Gun { get; set; }

    public Transform? RightGrip { get; set; }

    public Transform? LeftGrip { get; set; }

    protected override void Awake()
    {
        _rig = GetComponent<HumanoidRig>();
        _anim = GetComponent<AgentAnimation>();
        _aim = GetComponent<AgentAim>();
    }

    protected override void LateUpdate()
    {
        if (_rig is null || _anim is null || _anim.IsDead) return;
        float now = Time.GameTime, dt = Time.DeltaTime;
        var next = Choose(now);
        if (next != _pose)
        {
            _pose = next;
            _poseTime = 0f;
        }
        _poseTime += dt;
        float time = next is HumanoidPose.HitStand or HumanoidPose.HitCrouch ? now - _anim.LastHitTime
            : next is HumanoidPose.FireStand or HumanoidPose.FireCrouch ? now - _anim.LastFireTime : _poseTime;
        _rig.ApplyPose(next, time, Mathf.Clamp01(dt * 12f));
        bool up = _anim.Engaged && _anim.Speed < 2.6f && !_anim.IsReloading;
        _raise = Mathf.MoveTowards(_raise, up ? 1f : 0f, dt * 4f);
        if (Gun is { } gun)
        {
            gun.LocalPosition = Vector3.Lerp(RelaxedGun, AimedGun, _raise);
            var relaxed = Quat.Euler(35f, -25f, 0f);
            gun.LocalRotation = Quat.Slerp(relaxed, Quaternion.Identity, _raise);
            if (_raise > 0.5f && _aim?.AimPoint is { } point) gun.Rotation = Quat.Slerp(gun.Rotation, Quat.LookRotation(point - gun.Position), _raise);
        }
        if (RightGrip is { } r) _rig.ReachHand(false, r.Position, 1f, r.Rotation, 0.6f);
        if (LeftGrip is { } l) _rig.ReachHand(true, l.Position, 1f, l.Rotation, 0.6f);
    }

    private HumanoidPose Choose(float now)
    {
        var a = _anim!;
        bool crouched = a.Crouched;
        if (now - a.LastHitTime < 0.4f) return crouched ? HumanoidPose.HitCrouch : HumanoidPose.HitStand;
        float speed = a.Speed;
        if (speed > 2.6f || now - a.LastDodgeTime < 0.5f) return HumanoidPose.Run;
        if (speed > 0.25f) return HumanoidPose.Walk;
        if (a.IsReloading) return HumanoidPose.AimCrouch;
        bool firing = now - a.LastFireTime < 0.15f;
        if (crouched) return firing ? HumanoidPose.FireCrouch : HumanoidPose.AimCrouch;
        if (a.Engaged) return firing ? HumanoidPose.FireStand : HumanoidPose.AimStand;
        return HumanoidPose.Idle1;
    }
}
