/*
 * Checks the table of preference keys and the guarded readers that sit on top of PlayerPrefs. The
 * table tests need no game: they compare the constants of PrefKeys with its rows and look up
 * single keys through PrefKeys.Find. The reader tests put an out-of-range or mistyped value
 * straight into PlayerPrefs, clear the log, read through SafePrefs or StoreManager, and check both
 * the value returned and the log line. One test damages the preference file itself and restarts
 * the game on it.
 */
using System.Reflection;
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public sealed class PreferenceKeyTests
{
    [Fact]
    public void Every_named_key_has_one_row_in_the_key_table()
    {
        var rows = PrefKeys.Table.Select(r => r.Key).ToList();
        Assert.Equal(rows.Count, rows.Distinct().Count());
        // Reflection picks up the public string constants, so a key constant added without a row
        // fails here. The suffix and the prefix are left out because they are only pieces from
        // which keys are built.
        var named = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!)
            .Where(k => k is not PrefKeys.OriginalSuffix and not PrefKeys.SportbikePrefix);
        foreach (var key in named) Assert.True(PrefKeys.Find(key) is not null, $"\"{key}\" has no row");
    }

    /// <summary>
    /// Numbered and suffixed keys share one row, so the row found carries the family's label and
    /// not the key asked for; a plain key such as Storeteammodelevel finds a row of its own name.
    /// </summary>
    [Theory]
    [InlineData("Gun7", "Gun1 … Gun20")]
    [InlineData("Gun20_Original", "Gun1_Original … Gun20_Original")]
    [InlineData("LEVELSUNLOCK_Snow_Original", "progress key + _Original")]
    [InlineData("Sportbike_3", "Sportbike_N")]
    [InlineData("Storeteammodelevel", "Storeteammodelevel")]
    public void Families_of_keys_find_their_shared_row(string key, string row) =>
        Assert.Equal(row, PrefKeys.Find(key)?.Key);

    [Theory]
    [InlineData("Gun21")]
    [InlineData("Gun0")]
    [InlineData("NoSuchKey")]
    public void Keys_the_game_never_uses_have_no_row(string key) => Assert.Null(PrefKeys.Find(key));

    [Theory]
    [InlineData(40, 25)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(12, 12)]
    public void The_team_level_is_kept_within_1_to_25(int stored, int read)
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt("Storeteammodelevel", stored);
        Log.ClearRecent();

        Assert.Equal(read, SafePrefs.TeamLevel());
        // The log line is expected exactly when the value was changed: 40 reads as 25 with a line,
        // 12 reads as 12 without one.
        Assert.Equal(stored != read, Log.Saw("\"Storeteammodelevel\" is"));
    }

    [Theory]
    [InlineData(14, 10)]
    [InlineData(-1, 0)]
    [InlineData(7, 7)]
    public void A_sensitivity_outside_0_to_10_is_clamped_with_a_log_line(int stored, int read)
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt("Sensitivityvalue", stored);
        Log.ClearRecent();

        Assert.Equal(read, SafePrefs.Sensitivity());
        Assert.Equal(stored != read, Log.Saw("\"Sensitivityvalue\" is"));
    }

    [Fact]
    public void A_value_stored_as_the_wrong_type_reads_as_the_fallback_with_a_log_line()
    {
        using var game = Games.Empty();
        PlayerPrefs.SetString("Storeteammodelevel", "twelve");
        PlayerPrefs.SetString("STORECOINS", "lots");
        PlayerPrefs.SetInt("soundVolume", 3);
        Log.ClearRecent();

        Assert.Equal(1, SafePrefs.TeamLevel());
        Assert.Equal(1, StoreManager.GET_COINS()); // the wallet's own fallback
        Assert.Equal(1f, SafePrefs.GetFloat("soundVolume", 1f));
        Assert.True(Log.Saw("\"Storeteammodelevel\" is not a whole number"));
        Assert.True(Log.Saw("\"soundVolume\" is not a number"));

        // Here the mismatch runs the other way, with an int stored where text is expected.
        PlayerPrefs.SetInt("Gunsunlocked", 7);
        Assert.Equal("1", SafePrefs.GetString("Gunsunlocked", "1"));
        Assert.True(Log.Saw("\"Gunsunlocked\" is not text"));
    }

    [Fact]
    public void A_damaged_preference_file_starts_the_game_from_defaults_and_the_menu_still_loads()
    {
        using var game = Games.Content();
        game.Step();
        PlayerPrefs.Save();
        string file = PlayerPrefs.FilePath!;
        // The bad text has to be written after Save, which would otherwise replace it, and before
        // Restart, so that the new start is the one that meets it.
        File.WriteAllText(file, "{ \"format\": \"longshot-prefs/1\", \"entries\": {{{{ ");

        game.Host.Restart();
        Longshot.Content.GameContent.Register();
        SceneManager.LoadNow(SceneNames.Bootstrap);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 5f));

        Assert.True(Log.Saw("is damaged"));
        Assert.NotEmpty(Directory.GetFiles(Path.GetDirectoryName(file)!, "prefs.json.damaged-*"));
        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun1"));
        Assert.Equal(0, StoreManager.GET_COINS());
    }

    [Fact]
    public void A_stored_int_equal_to_a_sentinel_still_reads_as_itself()
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt("CC", int.MinValue);
        // The fallback is 0, so a reader that took int.MinValue to mean a missing or mistyped
        // entry would return 0 and fail.
        Assert.Equal(int.MinValue, SafePrefs.GetInt("CC", 0));
    }
}
