using System.Text.Json;
using System.Text.RegularExpressions;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

public sealed partial class PlayerPrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "longshot-prefs-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;

    private string PrefsPath => Path.Combine(_folder, PlayerPrefs.FileName);

    private GameHost StartHost()
    {
        _host?.Dispose();
        Log.ClearRecent();
        _host = GameHost.Start(new HostOptions { DataFolder = _folder, Seed = 1, LogToFile = false, LogToConsole = false });
        return _host;
    }

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (DirectoryNotFoundException) { }
    }

    private sealed class SimulatedCrash : Exception
    {
    }

    /// <summary>What is on disk now, read the way a fresh run would read it.</summary>
    private Dictionary<string, string> OnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var result = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.GetProperty("entries").EnumerateObject())
            result[p.Name] = p.Value.GetProperty("type").GetString() + ":" + p.Value.GetProperty("value");
        return result;
    }

    private string[] DamagedCopies() =>
        Directory.Exists(_folder) ? Directory.GetFiles(_folder, PlayerPrefs.FileName + ".damaged-*") : [];

    private static int LinesContaining(string text)
    {
        int n = 0;
        foreach (var line in Log.Recent) if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Values_survive_a_restart_of_the_host()
    {
        StartHost();
        PlayerPrefs.SetInt("STORECOINS", 1500);
        PlayerPrefs.SetInt("Low", int.MinValue);
        PlayerPrefs.SetFloat("Volume", 0.1f);
        PlayerPrefs.SetFloat("Huge", float.MaxValue);
        PlayerPrefs.SetFloat("Odd", float.NaN);
        PlayerPrefs.SetFloat("Far", float.NegativeInfinity);
        PlayerPrefs.SetString("Name", "Ünïcode \"quoted\"\nline");
        PlayerPrefs.SetString("Empty", "");
        _host!.Dispose();

        StartHost();
        Assert.Equal(1500, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("Low"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("Volume"));
        Assert.Equal(float.MaxValue, PlayerPrefs.GetFloat("Huge"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("Far"));
        Assert.Equal("Ünïcode \"quoted\"\nline", PlayerPrefs.GetString("Name"));
        Assert.True(PlayerPrefs.HasKey("Empty"));
        Assert.Equal("", PlayerPrefs.GetString("Empty", "unset"));

        // A restart of the game inside the run reads the same file back.
        PlayerPrefs.SetInt("STORECOINS", 20);
        _host.Restart();
        Assert.Equal(20, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Empty(DamagedCopies());
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_callers_default()
    {
        StartHost();
        PlayerPrefs.SetInt("AnInt", 7);
        PlayerPrefs.SetFloat("AFloat", 2.5f);
        PlayerPrefs.SetString("AString", "12");

        Assert.Equal(-1f, PlayerPrefs.GetFloat("AnInt", -1f));
        Assert.Equal("none", PlayerPrefs.GetString("AnInt", "none"));
        Assert.Equal(-1, PlayerPrefs.GetInt("AFloat", -1));
        Assert.Equal(-1, PlayerPrefs.GetInt("AString", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("AString"));
        Assert.Equal(-1, PlayerPrefs.GetInt("Missing", -1));
        Assert.Equal("", PlayerPrefs.GetString("Missing"));

        // Writing another type replaces the key's type, and that survives the file.
        PlayerPrefs.SetString("AnInt", "now text");
        _host!.Restart();
        Assert.Equal(-1, PlayerPrefs.GetInt("AnInt", -1));
        Assert.Equal("now text", PlayerPrefs.GetString("AnInt"));
    }

    [Fact]
    public void A_change_is_written_within_a_second_even_while_time_is_paused()
    {
        var host = StartHost();
        Time.TimeScale = 0f;
        PlayerPrefs.SetInt("LEVELSUNLOCK", 4);
        host.RunSeconds(0.2f);
        Assert.False(File.Exists(PrefsPath));

        host.RunSeconds(0.8f);
        Assert.Equal("int:4", OnDisk()["LEVELSUNLOCK"]);
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        // Setting the value it already has is no change.
        PlayerPrefs.SetInt("LEVELSUNLOCK", 4);
        Assert.False(PlayerPrefs.HasUnsavedChanges);

        PlayerPrefs.DeleteKey("LEVELSUNLOCK");
        PlayerPrefs.SetFloat("Sensitivity", 1.25f);
        host.RunSeconds(1f);
        Assert.Equal(new Dictionary<string, string> { ["Sensitivity"] = "float:1.25" }, OnDisk());

        PlayerPrefs.DeleteAll();
        host.RunSeconds(1f);
        Assert.Empty(OnDisk());
    }

    [Fact]
    public void Changes_are_saved_when_the_run_ends()
    {
        StartHost();
        PlayerPrefs.SetString("DailyGiftLastTime", "-8584");
        _host!.Dispose();
        _host = null;
        Assert.Equal("string:-8584", OnDisk()["DailyGiftLastTime"]);
    }

    private sealed class QuitStamper : Behaviour
    {
        protected internal override void OnApplicationQuit() => PlayerPrefs.SetString("OfflineEarningsLastTime", "-42");
    }

    [Fact]
    public void What_a_behaviour_stores_as_the_game_quits_is_saved()
    {
        StartHost();
        SceneManager.LoadNow("Empty", static _ => { });
        new GameObject("Clock").AddComponent<QuitStamper>();
        _host!.RunFrames(2);
        _host.Dispose();
        _host = null;
        Assert.Equal("string:-42", OnDisk()["OfflineEarningsLastTime"]);
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_file_intact()
    {
        StartHost();
        PlayerPrefs.SetInt("STORECOINS", 100);
        PlayerPrefs.Save();

        PlayerPrefs.SetInt("STORECOINS", 999);
        PlayerPrefs.BeforeReplace = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(PlayerPrefs.Save);
        PlayerPrefs.BeforeReplace = null;

        Assert.Equal("int:100", OnDisk()["STORECOINS"]);
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        // The next start of the game (the crashed one saved nothing more) reads the old file, not the leftover.
        PlayerPrefs.Discard();
        PlayerPrefs.Open(_folder);
        Assert.Equal(100, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Empty(DamagedCopies());
        Assert.Equal(0, LinesContaining("damaged"));
    }

    [Fact]
    public void A_half_written_temporary_file_is_ignored_and_replaced_by_the_next_save()
    {
        StartHost();
        PlayerPrefs.SetInt("STORECOINS", 250);
        _host!.Dispose();
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"longshot-prefs/1\",\"entries\":{\"STORECOINS\":{\"ty");

        StartHost();
        Assert.Equal(250, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Empty(DamagedCopies());

        PlayerPrefs.SetInt("STORECOINS", 300);
        PlayerPrefs.Save();
        Assert.Equal("int:300", OnDisk()["STORECOINS"]);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    public static TheoryData<string> DamagedFiles => new()
    {
        "{\"format\":\"longshot-prefs/1\",\"entries\":{\"STORECOINS\":{\"type\":\"int\",\"val",
        "not json at all",
        "",
        "\0\0\0\0\0\0\0\0",
        "[1, 2, 3]",
        "{\"entries\":{\"STORECOINS\":{\"type\":\"int\",\"value\":5}}}",
        "{\"format\":\"someone-elses/9\",\"entries\":{}}",
        "{\"format\":\"longshot-prefs/1\",\"entries\":[]}",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_game_starts_from_defaults(string contents)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, contents);

        StartHost();
        Assert.False(PlayerPrefs.HasKey("STORECOINS"));
        Assert.Equal(1, PlayerPrefs.GetInt("STORECOINS", 1));

        var copies = DamagedCopies();
        var copy = Assert.Single(copies);
        Assert.Matches(StampedName(), Path.GetFileName(copy));
        Assert.Equal(contents, File.ReadAllText(copy));
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(1, LinesContaining("preferences file"));
        Assert.Equal(1, LinesContaining("starting from defaults"));

        // The game goes on saving into a fresh file.
        PlayerPrefs.SetInt("STORECOINS", 10);
        PlayerPrefs.Save();
        Assert.Equal("int:10", OnDisk()["STORECOINS"]);
    }

    [Fact]
    public void Entries_that_cannot_be_read_are_dropped_and_the_rest_kept()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, """
            {"format":"longshot-prefs/1","entries":{
              "STORECOINS":{"type":"int","value":700},
              "Broken":{"type":"int","value":"seven"},
              "TooBig":{"type":"int","value":99999999999},
              "Strange":{"type":"colour","value":1},
              "Volume":{"type":"float","value":0.5}
            }}
            """);

        StartHost();
        Assert.Equal(700, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.False(PlayerPrefs.HasKey("Broken"));
        Assert.Single(DamagedCopies());
        Assert.Equal(1, LinesContaining("3 entries could not be read"));

        _host!.Dispose();
        _host = null;
        Assert.Equal(new Dictionary<string, string> { ["STORECOINS"] = "int:700", ["Volume"] = "float:0.5" }, OnDisk());
    }

    [GeneratedRegex(@"^prefs\.json\.damaged-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex StampedName();
}
