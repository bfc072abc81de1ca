using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Pins the arms' hands to the gun and sets the chest and head to a fixed pose in every IK pass.</summary>
public class Ikweight : Behaviour
{
    public Animator? Anim;
    public Transform? righhandpos;
    public Transform? Lefthandpos;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 offset;

    public Transform? Spine;

    protected override void Start()
    {
        Anim ??= GetComponent<Animator>();
        if (Anim) Spine = Anim!.GetBoneTransform(HumanBodyBones.Chest);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (!Anim) return;
        var a = Anim!;
        // Anything at or above 1 is full weight.
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 5f);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 5f);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 5f);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 5f);
        if (righhandpos)
        {
            a.SetIKPosition(AvatarIKGoal.RightHand, righhandpos!.Position);
            a.SetIKRotation(AvatarIKGoal.RightHand, righhandpos.Rotation);
        }
        if (Lefthandpos)
        {
            a.SetIKPosition(AvatarIKGoal.LeftHand, Lefthandpos!.Position);
            a.SetIKRotation(AvatarIKGoal.LeftHand, Lefthandpos.Rotation);
        }
        var pose = Quat.Euler(offset);
        a.SetBoneLocalRotation(HumanBodyBones.Chest, pose);
        a.SetBoneLocalRotation(HumanBodyBones.Head, pose);
    }
}
