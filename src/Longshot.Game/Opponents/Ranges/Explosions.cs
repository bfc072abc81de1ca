using Longshot.Engine;

namespace Longshot.Game;

/// <summary>An explosion of a level (a barrel going up): once it shows it checks the player once, and costs him
/// 30 hit points and a shaken view when he is closer than 11 units, unless the final bullet is flying.</summary>
public class Checkexplosion : Behaviour
{
    public const float Reach = 11f;
    public const int Damage = 30;
    public const float CheckAfter = 0.01f;

    public float dist;

    protected override void OnEnable() => Invoke(nameof(CheckPlayer), CheckAfter);

    public void CheckPlayer()
    {
        var body = playercontroller.Obj;
        if (!body) return;
        dist = System.Numerics.Vector3.Distance(Transform.Position, body!.Transform.Position);
        if (dist >= Reach || Finalbullet.IsFinalBullet || body.Finalbulletnow) return;
        body.DamagePlayer(Damage, Transform.Position);
        if (body.Playercamanim) body.Playercamanim!.SetTrigger("Shake");
    }
}

/// <summary>The trigger that sets an explosion off when the player walks into it.</summary>
public class Checkblasttrigger : Behaviour
{
    public GameObject? Blastobj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player") && Blastobj) Blastobj!.SetActive(true);
    }
}
