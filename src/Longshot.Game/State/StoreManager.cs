using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The coin wallet of the running game ("STORECOINS"), the gun price and ownership tables and the key of the
/// current theme's career progress. Shared state lives for the whole process and keeps its changes (the
/// progress key above all) across scene loads.
/// </summary>
public static class StoreManager
{
    public static string KEY_COINS = PrefKeys.StoreCoins;

    /// <summary>Key of the current theme's career progress; the level-selection page swaps it per theme, and
    /// every progress read and write goes through it.</summary>
    public static string LEVELS_UNLOCK = PrefKeys.LevelsUnlock;

    public static string LEVELS_CHALLENGING = PrefKeys.LevelsChallenging;

    public static string ISPLAYING_SOUND = PrefKeys.IsPlayingSound;

    /// <summary>Current theme: 1 forest, 2 snow.</summary>
    public static int ThemeType = 1;

    public static int TotalLevels = 20;

    public const int GunCount = 20;

    /// <summary>Price of each gun by gun index. Not monotonic: indices 9 and 10 cost less than index 8. This is
    /// the rules' table; the gun catalogue's prices (data/guns.json) replace it when the content registers.</summary>
    public static int[] GunCost =
    [
        0, 5000, 10000, 15000, 25000, 35000, 45000, 60000, 75000, 10000,
        5000, 115000, 125000, 135000, 150000, 160000, 175000, 185000, 190000, 200000,
    ];

    /// <summary>Ownership key of each gun by gun index: "Gun1" … "Gun20".</summary>
    public static string[] GunUnlock = MakeGunKeys();

    /// <summary>Ownership at first start: only gun index 0 is owned.</summary>
    public static string[] UpgradeLocks = MakeDefaultLocks();

    public const string Unlock = "Unlock";
    public const string Lock = "Lock";

    internal static string[] MakeGunKeys()
    {
        var keys = new string[GunCount];
        for (int i = 0; i < GunCount; i++) keys[i] = PrefKeys.GunKey(i);
        return keys;
    }

    internal static string[] MakeDefaultLocks()
    {
        var locks = new string[GunCount];
        locks[0] = Unlock;
        for (int i = 1; i < GunCount; i++) locks[i] = Lock;
        return locks;
    }

    public static void init()
    {
        if (!PlayerPrefs.HasKey(KEY_COINS)) PlayerPrefs.SetInt(KEY_COINS, 0);
    }

    public static int GET_COINS()
    {
        init();
        int coins = SafePrefs.GetInt(KEY_COINS, 1);
        if (coins < 0)
        {
            // Nothing the game does takes the balance below 0; a negative value is a damaged store.
            Log.Error($"preference \"{KEY_COINS}\" is {coins.ToString(CultureInfo.InvariantCulture)}; the wallet is set to 0");
            PlayerPrefs.SetInt(KEY_COINS, 0);
            coins = 0;
        }
        return coins;
    }

    public static void SET_COINS(int coins) => PlayerPrefs.SetInt(KEY_COINS, coins);

    /// <summary>Adds to the balance without refreshing any label; callers refresh their own. The sum stops at the
    /// largest whole number (and never goes below 0) instead of wrapping round to a negative balance.</summary>
    public static void ADDCOINS(int coins) => SET_COINS((int)Math.Clamp((long)GET_COINS() + coins, 0L, int.MaxValue));

    /// <summary>Takes <paramref name="coins"/> from the balance when it holds at least that much (a balance equal
    /// to the price is enough) and refreshes the shared coin label; otherwise changes nothing.</summary>
    public static bool CHECK_AND_DEDUCTCOINS(int coins)
    {
        int balance = GET_COINS();
        if (balance < coins) return false;
        SET_COINS(balance - coins);
        if (UpdateMyCoins.Obj) UpdateMyCoins.Obj!.UpdateCoins();
        return true;
    }

    public static int MedicalKits
    {
        get => SafePrefs.GetInt(PrefKeys.MedicalKits, 1);
        set => PlayerPrefs.SetInt(PrefKeys.MedicalKits, value);
    }

    public static int WatchedVideosCount
    {
        get => SafePrefs.GetInt(PrefKeys.WatchedVideosCount, 0);
        set => PlayerPrefs.SetInt(PrefKeys.WatchedVideosCount, value);
    }

    /// <summary>Gives every gun whose key is missing its default ownership; an existing key (a purchase) is never
    /// overwritten.</summary>
    public static void SetDefaultLocks()
    {
        for (int i = 0; i < GunCount; i++)
            if (!PlayerPrefs.HasKey(GunUnlock[i])) PlayerPrefs.SetString(GunUnlock[i], UpgradeLocks[i]);
    }

    /// <summary>The stored career progress of the current theme (1 when missing).</summary>
    /// <summary>The current theme's progress; a stored 0 or below reads as 1, so mission 1 is always open.</summary>
    public static int CurrentProgress() => SafePrefs.GetIntClamped(LEVELS_UNLOCK, 1, 1, int.MaxValue);

    /// <summary>A career level completed: when it is at or past the stored progress, progress becomes the next
    /// level. A bonus range counts as the level it stood in for (3 or 7), so progress never jumps to 101 or 201.
    /// </summary>
    public static void RaiseCareerProgress(int currentLevel, bool withOriginal = true)
    {
        int level = Levelshandler.CareerLevelFor(currentLevel);
        if (level < CurrentProgress()) return;
        PlayerPrefs.SetInt(LEVELS_UNLOCK, level + 1);
        if (withOriginal) PlayerPrefs.SetInt(PrefKeys.OriginalOf(LEVELS_UNLOCK), level + 1);
    }
}
