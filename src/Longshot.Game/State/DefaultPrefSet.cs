using Longshot.Engine;

namespace Longshot.Game;

/// <summary>First-run defaults of the gun and level keys, written when the object is created. Only missing keys
/// are written, so a purchase or progress survives every later start.</summary>
public class DefaultPrefSet : Behaviour
{
    public string[] UpgradeLocks = StoreManager.MakeDefaultLocks();

    protected override void Awake() => Apply(UpgradeLocks);

    /// <summary>The defaults themselves; also run for a start straight into a level scene.</summary>
    public static void Apply(string[] locks)
    {
        var keys = StoreManager.GunUnlock;
        for (int i = 0; i < keys.Length; i++)
        {
            if (PlayerPrefs.HasKey(keys[i])) continue;
            string value = i < locks.Length ? locks[i] : StoreManager.Lock;
            PlayerPrefs.SetString(keys[i], value);
            PlayerPrefs.SetString(PrefKeys.OriginalOf(keys[i]), value);
        }
        string progressKey = StoreManager.LEVELS_UNLOCK;
        if (!PlayerPrefs.HasKey(progressKey))
        {
            PlayerPrefs.SetInt(progressKey, 1);
            PlayerPrefs.SetInt(PrefKeys.OriginalOf(progressKey), 1);
        }
        if (!PlayerPrefs.HasKey(StoreManager.LEVELS_CHALLENGING)) PlayerPrefs.SetInt(StoreManager.LEVELS_CHALLENGING, 1);
    }
}
