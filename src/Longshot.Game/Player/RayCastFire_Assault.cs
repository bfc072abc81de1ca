using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The assault rifle's second ray component: it answers the same "fire" as the hit resolution and only leaves
/// bullet holes, scattered by the weapon's spread, on bare scenery. Its holes are made per hit, stick to what
/// they hit and fade and destroy themselves.
/// </summary>
public class RayCastFire_Assault : Behaviour
{
    public const float RayLength = 500f;
    public const string DecalName = "BulletShot";

    public static RayCastFire_Assault? myScript;

    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;

    public GameObject? impactnormal;

    public RaycastHit hit;

    /// <summary>Holes shown so far.</summary>
    public static int DecalsCreated;

    /// <summary>Holes made when the level loads: about as many as sustained fire keeps showing at once.</summary>
    public const int HolePoolSize = 48;

    private readonly EffectPool _holes = new(HolePoolSize);

    protected override void Awake() => myScript = this;

    protected override void Start()
    {
        if (!impactnormal) return;
        _holes.Fill(impactnormal!, HolePoolSize);
        // Every hole may end up on one object: the scenery holes stick to has room for all of them in its child
        // list from the start, so that a burst into a wall grows no list in the middle of a fight.
        foreach (var go in GameObject.FindGameObjectsWithTag("Untagged"))
            if (go.GetComponent<Collider>() is not null) go.Transform.EnsureChildCapacity(go.Transform.ChildCount + HolePoolSize);
    }

    public void fire()
    {
        for (int i = 0; i < projectilecount; i++) firebullet();
    }

    private void firebullet()
    {
        var t = Transform;
        var direction = t.Forward + t.Up * Rand.Range(-inaccuracy, inaccuracy) + t.Right * Rand.Range(-inaccuracy, inaccuracy);
        if (!Physics.Raycast(t.Position, direction, out hit, RayLength)) return;
        var target = hit.Collider.GameObject;
        if (!target.CompareTag("Untagged") || !impactnormal) return;
        var hole = _holes.Take(impactnormal!, hit.Point, raycastfire.OnSurface(hit.Normal));
        // Something made after the level started: room for every hole the first time its list is full.
        var holder = target.Transform;
        if (holder.ChildCount >= holder.ChildCapacity) holder.EnsureChildCapacity(holder.ChildCount + HolePoolSize);
        hole.Transform.SetParent(holder, true);
        hole.Name = DecalName;
        DecalsCreated++;
    }

    public void BulletFired(Vector3 posToMove) => _ = posToMove;
}
