/*
 * Covers the coin balance, the gun locks, the career progress and the small counters that
 * StoreManager keeps in PlayerPrefs. Tests seed the store either through StoreManager or by raw
 * key, act once or twice, and read the result back, often by raw key, so that the stored form is
 * checked too. StoreManager.LEVELS_UNLOCK is shared static state: it holds the name of the
 * progress key for the current theme, and the tests set it before calling code that reads or
 * raises progress.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public sealed class WalletTests
{
    [Fact]
    public void A_fresh_install_has_no_coins_owns_only_the_first_gun_and_stands_at_level_1()
    {
        using var game = Games.Empty();
        game.Add<DefaultPrefSet>();

        Assert.Equal(0, StoreManager.GET_COINS());
        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun1"));
        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun1_Original"));
        // The loop starts at 2 because the first gun is the only one unlocked by default.
        for (int i = 2; i <= 20; i++) Assert.Equal("Lock", PlayerPrefs.GetString("Gun" + i));
        Assert.Equal(1, PlayerPrefs.GetInt("LEVELSUNLOCK"));
        Assert.Equal(1, PlayerPrefs.GetInt("LEVELSUNLOCK_Original"));
        Assert.Equal(1, PlayerPrefs.GetInt("LEVELS_CHALLENGING"));
    }

    [Fact]
    public void Defaults_go_to_the_progress_key_of_the_current_theme()
    {
        using var game = Games.Empty();
        StoreManager.LEVELS_UNLOCK = "LEVELSUNLOCK_Snow";
        game.Add<DefaultPrefSet>();

        Assert.Equal(1, PlayerPrefs.GetInt("LEVELSUNLOCK_Snow"));
        // The plain key must stay absent: defaults written to it as well would give progress to a
        // theme that was not chosen.
        Assert.False(PlayerPrefs.HasKey("LEVELSUNLOCK"));
    }

    /// <summary>
    /// The first row is the boundary: a balance equal to the price is enough and leaves 0, while
    /// one coin less buys nothing and keeps all 4999.
    /// </summary>
    [Theory]
    [InlineData(5000, 5000, true, 0)]
    [InlineData(4999, 5000, false, 4999)]
    [InlineData(7000, 5000, true, 2000)]
    public void Check_and_deduct_takes_the_price_only_when_the_balance_covers_it(int balance, int price, bool bought, int left)
    {
        using var game = Games.Empty();
        var labelObject = new GameObject("CoinsTxt", rect: true);
        var label = labelObject.AddComponent<Text>();
        var display = game.Add<UpdateMyCoins>("CoinDisplay");
        display.CoinsTxt = label;
        StoreManager.SET_COINS(balance);
        // Set after SET_COINS, so that any refresh made by seeding the balance is overwritten and
        // only the purchase itself can change the text.
        label.Content = "untouched";

        Assert.Equal(bought, StoreManager.CHECK_AND_DEDUCTCOINS(price));

        Assert.Equal(left, StoreManager.GET_COINS());
        Assert.Equal(bought ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "untouched", label.Content);
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue. Plain int addition would turn int.MaxValue - 10
    /// + 100 into a negative number, and 50 - 80 = -30 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -80, 0)]
    public void Adding_coins_stops_at_the_largest_balance_instead_of_wrapping(int balance, int added, int after)
    {
        using var game = Games.Empty();
        StoreManager.SET_COINS(balance);
        StoreManager.ADDCOINS(added);
        Assert.Equal(after, StoreManager.GET_COINS());
        // Repeats the case on the second wallet, which is seeded by raw key and must keep to the
        // same limits when adding.
        PlayerPrefs.SetInt(Upgradepage.Totalcash, balance);
        Upgradepage.Addcash(added);
        Assert.Equal(after, Upgradepage.CheckCash());
    }

    [Fact]
    public void Adding_coins_does_not_refresh_the_label()
    {
        using var game = Games.Empty();
        var display = game.Add<UpdateMyCoins>("CoinDisplay");
        display.CoinsTxt = new GameObject("CoinsTxt", rect: true).AddComponent<Text>();
        // One frame lets the display write the starting balance. No frame runs after the
        // additions, so the label could change only if ADDCOINS refreshed it directly.
        game.Step();
        Assert.Equal("0", display.CoinsTxt.Content);

        StoreManager.ADDCOINS(250);
        StoreManager.ADDCOINS(250);

        Assert.Equal(500, StoreManager.GET_COINS());
        Assert.Equal("0", display.CoinsTxt.Content);
    }

    [Fact]
    public void Restoring_default_locks_never_takes_back_a_bought_gun()
    {
        using var game = Games.Empty();
        StoreManager.SetDefaultLocks();
        PlayerPrefs.SetString("Gun5", "Unlock");

        // Both ways of applying defaults run after the purchase, and each may fill in missing
        // locks but not overwrite an existing "Unlock".
        StoreManager.SetDefaultLocks();
        game.Add<DefaultPrefSet>();

        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun5"));
        Assert.Equal("Lock", PlayerPrefs.GetString("Gun6"));
    }

    [Fact]
    public void A_completed_level_raises_the_key_of_the_chosen_theme_only()
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt("LEVELSUNLOCK_Forest", 4);
        PlayerPrefs.SetInt("LEVELSUNLOCK_Snow", 2);
        StoreManager.LEVELS_UNLOCK = "LEVELSUNLOCK_Snow";

        // Completing level 2 while the stored progress is 2 moves it to 3, and the matching
        // _Original key receives the same value.
        StoreManager.RaiseCareerProgress(2);

        Assert.Equal(3, PlayerPrefs.GetInt("LEVELSUNLOCK_Snow"));
        Assert.Equal(3, PlayerPrefs.GetInt("LEVELSUNLOCK_Snow_Original"));
        Assert.Equal(4, PlayerPrefs.GetInt("LEVELSUNLOCK_Forest"));
    }

    /// <summary>
    /// Progress moves up by one when the level, after a bonus number is mapped to its career level,
    /// equals the stored one. Level 200 counts as 7, so 7 becomes 8; level 100 counts as 3, so a
    /// stored 5 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 4)] // the bonus range of level 3 counts as level 3
    [InlineData(7, 200, 8)]
    [InlineData(5, 100, 5)] // already past it: nothing changes
    [InlineData(5, 5, 6)]
    [InlineData(5, 4, 5)] // a replay below the progress changes nothing
    public void Completing_a_level_raises_progress_and_a_bonus_range_never_past_its_career_level(int stored, int level, int after)
    {
        using var game = Games.Empty();
        StoreManager.LEVELS_UNLOCK = "LEVELSUNLOCK_Forest";
        PlayerPrefs.SetInt("LEVELSUNLOCK_Forest", stored);

        StoreManager.RaiseCareerProgress(level);

        Assert.Equal(after, PlayerPrefs.GetInt("LEVELSUNLOCK_Forest"));
        // Completing level n stores n + 1, so the value may stand one past the last level but no
        // further.
        Assert.True(after <= StoreManager.TotalLevels + 1);
    }

    [Fact]
    public void A_negative_balance_in_the_store_reads_as_zero_with_a_log_line()
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt("STORECOINS", -300);
        Log.ClearRecent();

        Assert.Equal(0, StoreManager.GET_COINS());
        // Reading the balance also repairs it: the 0 is written back, and only the log line still
        // carries the -300.
        Assert.Equal(0, PlayerPrefs.GetInt("STORECOINS"));
        Assert.True(Log.Saw("\"STORECOINS\" is -300"));
    }

    [Fact]
    public void Kits_and_watched_videos_have_their_fallbacks_and_persist()
    {
        using var game = Games.Empty();
        // Nothing is stored yet, so these are the fallbacks: one kit and no watched videos.
        Assert.Equal(1, StoreManager.MedicalKits);
        Assert.Equal(0, StoreManager.WatchedVideosCount);

        StoreManager.MedicalKits = 3;
        StoreManager.WatchedVideosCount = 4;

        Assert.Equal(3, PlayerPrefs.GetInt("medicalkits"));
        Assert.Equal(4, PlayerPrefs.GetInt("WatchedVideosCount"));
    }

    [Fact]
    public void Gun_tables_cover_twenty_guns_with_keys_Gun1_to_Gun20()
    {
        using var game = Games.Empty();
        Assert.Equal(20, StoreManager.GunCost.Length);
        Assert.Equal("Gun1", StoreManager.GunUnlock[0]);
        Assert.Equal("Gun20", StoreManager.GunUnlock[19]);
        // Index i belongs to gun i + 1, so the range 8..11, whose end is excluded, holds the
        // prices of Gun9, Gun10 and Gun11.
        Assert.Equal(new[] { 75000, 10000, 5000 }, StoreManager.GunCost[8..11]);
        Assert.Equal("Unlock", StoreManager.UpgradeLocks[0]);
        Assert.All(StoreManager.UpgradeLocks[1..], l => Assert.Equal("Lock", l));
    }
}
