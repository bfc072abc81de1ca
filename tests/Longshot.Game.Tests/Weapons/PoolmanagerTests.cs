/*
 * Checks which copy the effect pool hands out and how it refuses, using entry tables filled by
 * hand. Each test creates a Range first: it boots the game and clears the log that the second test
 * reads. Entries sit at the index given by casting the effect kind to int.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapons;

public sealed class PoolmanagerTests
{
    [Fact]
    public void A_kind_makes_copies_up_to_its_maximum_then_hands_out_its_first_idle_one_and_none_when_all_are_busy()
    {
        using var range = new Range();
        var template = Templates.Build(() => new GameObject("Spark"));
        var pool = new GameObject(nameof(Poolmanager)).AddComponent<Poolmanager>();
        pool.Allbulletobjects = new TypeofBullets[Poolmanager.EffectTypeCount];
        int kind = (int)Poolmanager.EffectType.hiteffect;
        pool.Allbulletobjects[kind] = new TypeofBullets { Objecttoinstantiate = template, Maximumvalue = 3 };

        var made = new GameObject?[3];
        for (int i = 0; i < 3; i++) made[i] = pool.GetPoolobject(pool.GetEffectIndex(Poolmanager.EffectType.hiteffect));
        Assert.Equal(3, pool.Allbulletobjects[kind].Objectpool.Count);
        Assert.All(made, m => Assert.True(m!.ActiveSelf));
        Assert.Null(pool.GetPoolobject(kind));

        // Copy 2 goes idle before copy 1, so getting copy 1 back shows that the choice follows the
        // order of making, not the order of release.
        made[2]!.SetActive(false);
        made[1]!.SetActive(false);
        Assert.Same(made[1], pool.GetPoolobject(kind));
        Assert.True(made[1]!.ActiveSelf);
        Assert.Equal(3, pool.Allbulletobjects[kind].Objectpool.Count);
        Assert.Equal(Poolmanager.EffectType.hiteffect, pool.CurrentEffectType);
    }

    [Fact]
    public void A_kind_the_level_has_no_entry_for_gives_none_and_a_log_line()
    {
        using var range = new Range();
        var pool = new GameObject(nameof(Poolmanager)).AddComponent<Poolmanager>();
        pool.Allbulletobjects = new TypeofBullets[9];
        // Only this slot is filled, and with an entry that has no template, so the two lookups
        // fail for different reasons and log different lines.
        pool.Allbulletobjects[(int)Poolmanager.EffectType.Machinebullet] = new TypeofBullets();
        Assert.Null(pool.GetPoolobject(pool.GetEffectIndex(Poolmanager.EffectType.hiteffect)));
        Assert.Null(pool.GetPoolobject((int)Poolmanager.EffectType.Machinebullet));
        Assert.True(Log.Saw("no effect entry hiteffect"));
        Assert.True(Log.Saw("has no template"));
    }
}
