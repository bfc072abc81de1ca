using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>
/// The game's bullet of a tactical agent: the player gets the "Damage" message, an agent of the shooter's own
/// side is never hurt, any other agent takes the bullet's damage with a push, and the hit and miss effects come
/// from the level's effect pool.
/// </summary>
public class AIBullet : AgentBullet
{
    public float Applydamagetoplayer = 16f;
    public bool IsAITeamFired = true;
    public AIproperties? _Shotbythisplayer;
    public Poolmanager? _poolmanager;

    /// <summary>The effect kind of the gun that fired it.</summary>
    public int Kind;

    private bool _made;

    /// <summary>The scene's bullet template: every agent's bullets are copies of it, made once by the pool.</summary>
    public static void UseInScene()
    {
        var director = TacticalDirector.Ensure();
        if (director.GetComponentInChildren<AIBullet>(includeInactive: true) is not null) return;
        var template = new GameObject(nameof(AIBullet));
        template.Transform.SetParent(director.Transform, false);
        template.AddComponent<AIBullet>();
        template.SetActive(false);
        director.SetBulletTemplate(template);
    }

    /// <summary>What a new bullet takes from the level once (before its first flight); the gun then sets the
    /// damage of each shot.</summary>
    public void Prepare()
    {
        if (_made) return;
        _made = true;
        FriendlyTag = "HitBox";
        int level = LevelselectionPage.CurrentLevel;
        // The first levels and level 6 are easy on the player; level 9 a little less.
        if (level is >= 1 and <= 3 or 6) Damage = Applydamagetoplayer = 0.5f;
        else if (level == 9) Damage = Applydamagetoplayer = 1f;
        if (!Menupage.IsSolomode) Applydamagetoplayer = Teammodehandler.Applydamagevaluetoplayer;
    }

    protected override void OnEnable() => _poolmanager = Poolmanager.Obj;

    protected override void OnHit(in RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider.CompareTag("Player"))
        {
            collider.GameObject.SendMessage(DamageMessage, Applydamagetoplayer);
            return;
        }
        if (collider.CompareTag("HitBox"))
        {
            var box = collider.GetComponent<AIHitBox>();
            if (box is null) return;
            if (box.IsAITeam == IsAITeamFired) return;
            if (!box.IsAgentDead) box.ApplyDamage(Damage, Force, Direction, _Shotbythisplayer, false);
            Place(Poolmanager.EffectType.hiteffect, hit.Point, Transform.Rotation);
            return;
        }
        Place(Poolmanager.EffectType.muzzleeffect, hit.Point + hit.Normal * 0.01f, Quat.LookRotation(hit.Normal));
        if (hit.Rigidbody is { IsKinematic: false } rb) rb.AddForceAtPosition(Direction * Force, hit.Point, ForceMode.Impulse);
    }

    private void Place(Poolmanager.EffectType kind, Vector3 at, Quaternion rotation)
    {
        var pool = _poolmanager ? _poolmanager : Poolmanager.Obj;
        if (!pool)
        {
            ShowEffect((int)kind, at, rotation);
            return;
        }
        var fx = pool!.GetPoolobject(pool.GetEffectIndex(kind));
        if (fx) fx!.Transform.SetPositionAndRotation(at, rotation);
    }
}
