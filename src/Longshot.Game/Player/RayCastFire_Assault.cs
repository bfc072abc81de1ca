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
        if (impactnormal) _holes.Fill(impactnormal!, HolePoolSize);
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
        hole.Transform.SetParent(target.Transform, true);
        hole.Name = DecalName;
        DecalsCreated++;
    }

    public void BulletFired(Vector3 posToMove) => _ = posToMove;
}
