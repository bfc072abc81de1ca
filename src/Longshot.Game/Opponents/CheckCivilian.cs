using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// On a hit collider of a body the player must spare (tagged "Hitbox"): while the aiming ray rests on it the
/// enemy label reads "Civilian". It is also the collider's hit box for the player's shots, on no side the
/// player fights: the shot itself goes to the civilian's controller on the root.
/// </summary>
public class CheckCivilian : Behaviour, INotToKillMarker, IAgentHitBox
{
    public const string Label = "Civilian";

    public Rigidbody? myRigidBody;
    public Vector3 addForceVector;

    public bool IsAITeam => false;

    public bool IsAgentDead
    {
        get
        {
            var civilian = Transform.Root.GameObject.GetComponent<CivilianController>();
            return civilian is not null && civilian.isdie;
        }
    }

    public void showNotToKillAI()
    {
        var ui = UIcontrol.Obj;
        if (ui && ui!.AiRandomIndex) ui.AiRandomIndex!.Content = Label;
    }

    public void ApplyDamage(float force, Vector3 dir) => AddForceVector(dir * force);

    public void Damage(float force, Vector3 dir) => AddForceVector(dir * force);

    void IAgentHitBox.ApplyDamage(float damage, float force, Vector3 dir, Behaviour? shotbythisplayer, bool CheckPlayershot) =>
        AddForceVector(dir * force);

    public void AddForceVector(Vector3 fv) => StartCoroutine(Push(fv));

    private IEnumerator Push(Vector3 fv)
    {
        yield return null;
        if (myRigidBody is null || !myRigidBody) myRigidBody = GetComponent<Rigidbody>();
        if (myRigidBody is null || !myRigidBody) yield break;
        myRigidBody.AddForce(fv, ForceMode.Impulse);
        Log.Info(">>>add forece...");
    }

    void IAgentHitBox.ShowAiKillTimer() { }

    void IAgentHitBox.DeathCheck() { }
}
