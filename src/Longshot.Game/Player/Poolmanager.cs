using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level's pool of impact, bullet and muzzle effects, one entry per <see cref="EffectType"/>. A kind makes new
/// copies until it holds its maximum, then hands out its inactive copies again; the effects switch themselves
/// off when they are done. The copies are made idle when the level starts, so a hit never makes one.
/// </summary>
public class Poolmanager : Behaviour
{
    public enum EffectType
    {
        Riflebullets = 0,
        shotgn = 1,
        smg = 2,
        sniper = 3,
        dualbullet = 4,
        dulabullet2 = 5,
        Laserbullet = 6,
        sixbullet = 7,
        Machinebullet = 8,
        granade1 = 9,
        granade2 = 10,
        Missile = 11,
        muzzleeffect = 12,
        hiteffect = 13,
        bothiteffect = 14,
        Explosion1 = 15,
        Explosion2 = 16,
        MissileMissefect = 17,
        Grenade_mobile = 18,
        Rocket_mobile = 19,
    }

    /// <summary>How many kinds there are: the length <see cref="Allbulletobjects"/> must have.</summary>
    public const int EffectTypeCount = 20;

    public static Poolmanager? Obj;

    /// <summary>Indexed by the numeric value of <see cref="EffectType"/>.</summary>
    public TypeofBullets[] Allbulletobjects = [];

    public EffectType CurrentEffectType;

    protected override void Awake() => Obj = this;

    protected override void Start()
    {
        for (int k = 0; k < Allbulletobjects.Length; k++)
        {
            if (Allbulletobjects[k] is not { } entry || !entry.Objecttoinstantiate) continue;
            var template = entry.Objecttoinstantiate!;
            while (entry.Objectpool.Count < entry.Maximumvalue)
            {
                var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
                copy.SetActive(false);
                entry.Objectpool.Add(copy);
            }
        }
    }

    /// <summary>Records the kind asked for and gives its index into <see cref="Allbulletobjects"/>.</summary>
    public int GetEffectIndex(EffectType kind)
    {
        CurrentEffectType = kind;
        return (int)kind;
    }

    /// <summary>A copy of the kind at <paramref name="index"/>, active: a new one while the pool is short of its
    /// maximum, else its first inactive one; none when every copy is busy (the caller then shows no effect).</summary>
    public GameObject? GetPoolobject(int index)
    {
        if (index < 0 || index >= Allbulletobjects.Length || Allbulletobjects[index] is not { } entry)
        {
            Log.Error("Poolmanager: no effect entry " + EffectName(index));
            return null;
        }
        var pool = entry.Objectpool;
        if (pool.Count < entry.Maximumvalue)
        {
            if (!entry.Objecttoinstantiate)
            {
                Log.Error("Poolmanager: effect entry " + EffectName(index) + " has no template");
                return null;
            }
            var template = entry.Objecttoinstantiate!;
            var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            copy.SetActive(true);
            pool.Add(copy);
            return copy;
        }
        for (int i = 0; i < pool.Count; i++)
        {
            var member = pool[i];
            if (!member || member.ActiveSelf) continue;
            member.SetActive(true);
            return member;
        }
        return null;
    }

    private static string EffectName(int index) =>
        index >= 0 && index < EffectTypeCount ? ((EffectType)index).ToString() : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
