/*
 * Exercises the preferences store through a real file in a temporary folder, covering typed
 * values, delayed and final saves, damaged input and failing writes. StartHost ends the previous
 * host, clears the recent log and starts a new one on the same folder, so a second call plays the
 * part of a fresh run. PlayerPrefs and Log are static, which is why the old host has to go before
 * the next one opens the file. Results are checked from three sides: the PlayerPrefs getters, the
 * JSON as OnDisk parses it, and the set-aside copies and log lines that loading leaves behind.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

public sealed partial class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The random part gives a test its own folder, so tests cannot read one another's file.
    /// Nothing creates the folder here: a test that plants a file before the first start must
    /// create it itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "longshot-prefs-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;

    private string PrefsPath => Path.Combine(_folder, PlayerPrefs.FileName);

    /// <summary>
    /// Some tests have already disposed the host when they call this, so GameHost.Dispose has to
    /// tolerate a second call. The log is cleared after that dispose and before the start, so line
    /// counts cover the new run and not the end of the old one.
    /// </summary>
    private GameHost StartHost()
    {
        _host?.Dispose();
        Log.ClearRecent();
        _host = GameHost.Start(new HostOptions { DataFolder = _folder, Seed = 1, LogToFile = false, LogToConsole = false });
        return _host;
    }

    public void Dispose()
    {
        // The host goes first because ending it writes unsaved changes into the folder; deleting
        // first would let that write bring files back.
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
        // Parses the bytes without going through PlayerPrefs, so a value held only in memory
        // cannot pass for a saved one. A missing file or a missing "entries" object throws and
        // fails the test.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var result = new Dictionary<string, string>();
        // Flattens an entry to "type:value": {"type":"int","value":4} becomes "int:4". Strings
        // come out without their JSON quotes, numbers as written in the file.
        foreach (var p in doc.RootElement.GetProperty("entries").EnumerateObject())
            result[p.Name] = p.Value.GetProperty("type").GetString() + ":" + p.Value.GetProperty("value");
        return result;
    }

    /// <summary>
    /// GetFiles throws on a missing folder, so that case is answered with an empty array.
    /// </summary>
    private string[] DamagedCopies() =>
        Directory.Exists(_folder) ? Directory.GetFiles(_folder, PlayerPrefs.FileName + ".damaged-*") : [];

    /// <summary>
    /// Counts log lines, not occurrences, since the last ClearRecent; a text found twice in one
    /// line counts once.
    /// </summary>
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
        // 0.1 has no exact binary form, so the exact comparison after the restart holds only if
        // the file keeps enough digits to give back the same float.
        PlayerPrefs.SetFloat("Volume", 0.1f);
        PlayerPrefs.SetFloat("Huge", float.MaxValue);
        // JSON has no number literal for NaN or infinity, so these two need a form of their own in
        // the file and must still come back as floats.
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
        // The default differs from the stored value, so an empty string that was lost would show
        // up as "unset".
        Assert.Equal("", PlayerPrefs.GetString("Empty", "unset"));

        // A restart of the game inside the run reads the same file back.
        PlayerPrefs.SetInt("STORECOINS", 20);
        // Save is not called before this, so the 20 has to be written out by the restart itself.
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

        // No conversion is tried between types: the int 7 does not become 7f, and further down the
        // string "12" is not parsed as a number.
        Assert.Equal(-1f, PlayerPrefs.GetFloat("AnInt", -1f));
        Assert.Equal("none", PlayerPrefs.GetString("AnInt", "none"));
        Assert.Equal(-1, PlayerPrefs.GetInt("AFloat", -1));
        Assert.Equal(-1, PlayerPrefs.GetInt("AString", -1));
        // Without a default argument, a key of the wrong type gives 0, and a missing string key
        // gives the empty string.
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
        // Stops scaled game time, so the save below comes only if its delay runs on unscaled time.
        Time.TimeScale = 0f;
        PlayerPrefs.SetInt("LEVELSUNLOCK", 4);
        // The change is held back at first: after 0.2 s there is no file, and after 0.2 + 0.8 = 1
        // s there must be one.
        host.RunSeconds(0.2f);
        Assert.False(File.Exists(PrefsPath));

        host.RunSeconds(0.8f);
        Assert.Equal("int:4", OnDisk()["LEVELSUNLOCK"]);
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        // A completed save renames the temporary file over the real one, so none is left.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        // Setting the value it already has is no change.
        PlayerPrefs.SetInt("LEVELSUNLOCK", 4);
        Assert.False(PlayerPrefs.HasUnsavedChanges);

        PlayerPrefs.DeleteKey("LEVELSUNLOCK");
        PlayerPrefs.SetFloat("Sensitivity", 1.25f);
        host.RunSeconds(1f);
        // Comparing the whole dictionary also proves that the deleted key has left the file.
        Assert.Equal(new Dictionary<string, string> { ["Sensitivity"] = "float:1.25" }, OnDisk());

        PlayerPrefs.DeleteAll();
        host.RunSeconds(1f);
        // Deleting everything leaves a file with an empty "entries" object; OnDisk would throw if
        // the file itself were gone.
        Assert.Empty(OnDisk());
    }

    [Fact]
    public void Changes_are_saved_when_the_run_ends()
    {
        StartHost();
        PlayerPrefs.SetString("DailyGiftLastTime", "-8584");
        // No frame has run since the change, so the delayed save cannot have written it; only the
        // end of the run can.
        _host!.Dispose();
        _host = null;
        Assert.Equal("string:-8584", OnDisk()["DailyGiftLastTime"]);
    }

    private sealed class QuitStamper : Behaviour
    {
        /// <summary>
        /// Runs while the host is being disposed. The final save must come after the quit
        /// callbacks, or this value would reach memory and not the file.
        /// </summary>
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
        // The hook runs once the temporary file is written and before it replaces the real one.
        // Throwing there stops the save at the point where both files exist.
        PlayerPrefs.BeforeReplace = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(PlayerPrefs.Save);
        // The hook is static, so leaving it set would make later saves throw as well, including
        // the one made when the host ends.
        PlayerPrefs.BeforeReplace = null;

        Assert.Equal("int:100", OnDisk()["STORECOINS"]);
        Assert.True(File.Exists(PrefsPath + ".tmp"));

        // The next start of the game (the crashed one saved nothing more) reads the old file, not the leftover.
        PlayerPrefs.Discard();
        // Discard has dropped the unsaved 999 from memory, so the 100 read below can come only
        // from the file that Open loads.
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
        // Planted between two runs and cut off in the middle of a property name, so it would count
        // as damage if loading looked at it.
        File.WriteAllText(PrefsPath + ".tmp", "{\"format\":\"longshot-prefs/1\",\"entries\":{\"STORECOINS\":{\"ty");

        StartHost();
        Assert.Equal(250, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Empty(DamagedCopies());

        PlayerPrefs.SetInt("STORECOINS", 300);
        PlayerPrefs.Save();
        Assert.Equal("int:300", OnDisk()["STORECOINS"]);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Files that are unusable as a whole: cut off, not JSON, empty, zero bytes, an array at the
    /// root, no format marker, a foreign marker, and entries that are not an object. The one
    /// without a marker holds a well-formed STORECOINS of 5, which must still not be read.
    /// </summary>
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
        // The copy keeps the damaged contents unchanged, and the check after it shows that the
        // file was moved rather than duplicated.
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
        // Three entries fail for different reasons: "seven" is not a number, 99999999999 exceeds
        // the int maximum of 2147483647, and "colour" is no known type. The two good ones stand
        // before and after them, so reading has to go on past a bad entry.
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
        // Even a partly readable file is set aside whole, so the dropped entries can still be
        // found in the copy.
        Assert.Single(DamagedCopies());
        Assert.Equal(1, LinesContaining("3 entries could not be read"));

        _host!.Dispose();
        _host = null;
        // Nothing was set in this run, yet the file must now hold just the two kept entries, so
        // dropping entries has to lead to a write by itself.
        Assert.Equal(new Dictionary<string, string> { ["STORECOINS"] = "int:700", ["Volume"] = "float:0.5" }, OnDisk());
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Puts one more entry after a good STORECOINS of 700. It works on bytes because a string could
    /// not carry invalid UTF-8 through the encoder. The middle must not be empty, or the comma
    /// before it would be left dangling.
    /// </summary>
    private static byte[] File700(byte[] middle) =>
        [.. Utf8("{\"format\":\"longshot-prefs/1\",\"entries\":{\"STORECOINS\":{\"type\":\"int\",\"value\":700},"), .. middle, .. Utf8("}}")];

    /// <summary>Files no text decoder can read whole; what the game keeps of each.</summary>
    public static TheoryData<string, byte[], bool> UnreadableFiles => new()
    {
        { "invalid UTF-8 in a value", File700([.. Utf8("\"Name\":{\"type\":\"string\",\"value\":\"a"), 0xFF, 0xC3, .. Utf8("\"}")]), true },
        { "half a character escaped in a value", File700(Utf8("\"Name\":{\"type\":\"string\",\"value\":\"\\ud800\"}")), true },
        { "half a character escaped in a key", File700(Utf8("\"\\udc00\":{\"type\":\"int\",\"value\":1}")), true },
        { "half a character in the marker", Utf8("{\"format\":\"\\ud800\",\"entries\":{}}"), false },
        { "invalid UTF-8 in the marker", [.. Utf8("{\"format\":\""), 0xC0, 0x80, .. Utf8("\",\"entries\":{}}")], false },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_decoded_is_set_aside_with_one_line(string what, byte[] contents, bool coinsKept)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(PrefsPath, contents);

        StartHost();
        // Damage inside one entry costs only that entry, so 700 stays; damage in the format marker
        // costs the whole file, and the default 1 comes back.
        Assert.Equal(coinsKept ? 700 : 1, PlayerPrefs.GetInt("STORECOINS", 1));
        Assert.False(PlayerPrefs.HasKey("Name"), what);
        var copy = Assert.Single(DamagedCopies());
        // Compared as bytes, since decoding to text would replace the invalid sequences and hide a
        // difference.
        Assert.Equal(contents, File.ReadAllBytes(copy));
        Assert.Equal(1, LinesContaining("preferences file"));

        PlayerPrefs.SetInt("STORECOINS", 10);
        PlayerPrefs.Save();
        Assert.Equal("int:10", OnDisk()["STORECOINS"]);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_it_is()
    {
        Directory.CreateDirectory(_folder);
        // The three mark bytes stand before the opening brace, where JSON allows no such thing, so
        // loading has to skip them and not treat the file as damaged.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. File700(Utf8("\"Volume\":{\"type\":\"float\",\"value\":0.5}"))]);

        StartHost();
        Assert.Equal(700, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.Empty(DamagedCopies());
        Assert.Equal(0, LinesContaining("preferences file"));
    }

    [Fact]
    public void A_full_disk_keeps_the_last_good_file_says_so_once_and_saves_once_there_is_room()
    {
        StartHost();
        PlayerPrefs.SetInt("STORECOINS", 300);
        PlayerPrefs.Save();
        var good = File.ReadAllBytes(PrefsPath);

        // The temporary file is where a full disk bites; /dev/full refuses every write as a full disk does.
        if (!File.Exists("/dev/full")) return;
        // With no delay, a step with unsaved changes tries to save, so the loop gives many
        // failures in a row.
        PlayerPrefs.SaveDelaySeconds = 0f;
        for (int i = 0; i < 15; i++)
        {
            // A failed save removes its temporary file; the disk stays full for the next try.
            if (!File.Exists(PrefsPath + ".tmp")) File.CreateSymbolicLink(PrefsPath + ".tmp", "/dev/full");
            // Integer division holds a value for three steps: i = 0 to 2 gives 400 and i = 12 to
            // 14 gives 404. Failures with a new value and with an unchanged one are both covered,
            // and still only one log line may result.
            PlayerPrefs.SetInt("STORECOINS", 400 + i / 3);
            _host!.Step();
        }
        Assert.True(PlayerPrefs.HasUnsavedChanges);
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        Assert.Equal(1, LinesContaining("preferences could not be saved"));

        File.Delete(PrefsPath + ".tmp");
        // No value is set again here: the change still pending from the loop has to be retried by
        // the frames alone, and its last value was 400 + 14 / 3 = 404.
        _host!.RunFrames(3);
        Assert.False(PlayerPrefs.HasUnsavedChanges);
        Assert.Equal("int:404", OnDisk()["STORECOINS"]);
        Assert.Equal(1, LinesContaining("preferences saved to"));
    }

    /// <summary>
    /// Eight digits, six digits and an optional number. Both ends are anchored, so anything extra
    /// in the name fails the match.
    /// </summary>
    [GeneratedRegex(@"^prefs\.json\.damaged-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex StampedName();
}
