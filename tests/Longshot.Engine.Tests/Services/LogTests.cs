using System.Text;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "longshot-log-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter _out = Console.Out, _err = Console.Error;
    private readonly StringWriter _terminal = new();

    public LogTests()
    {
        Directory.CreateDirectory(_folder);
        Log.ClearRecent();
        Console.SetOut(_terminal);
        Console.SetError(_terminal);
        Log.ToConsole = true;
    }

    public void Dispose()
    {
        Log.OpenFile(null);
        Log.ToConsole = false;
        Log.TerminalShowsAll = false;
        Console.SetOut(_out);
        Console.SetError(_err);
        try { Directory.Delete(_folder, true); }
        catch (DirectoryNotFoundException) { }
    }

    private string LogFile => Path.Combine(_folder, Log.FileName);

    /// <summary>The file as a strict decoder reads it: invalid UTF-8 would throw here.</summary>
    private string FileText() =>
        new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(LogFile));

    public static TheoryData<string, string> Unwritable => new()
    {
        { "a lone low surrogate", "RotationRewardType=\uDC00" },
        { "a lone high surrogate at the end", "value \uD83D" },
        { "a pair the wrong way round", "\uDE00\uD83D" },
        { "an emoji cut in half by shortening", Log.Shorten(new string('x', 1999) + "\U0001F600", 2000) + " then \uD83D" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Text_that_no_encoding_can_write_is_replaced_and_logging_goes_on(string what, string message)
    {
        Log.OpenFile(_folder);
        Log.Error(message);
        Log.Info("run ended");
        Log.OpenFile(null);

        string text = FileText();
        Assert.Contains("\uFFFD", text);
        Assert.Contains("[info] run ended", text);
        Assert.Contains("\uFFFD", _terminal.ToString());
        Assert.True(Log.Saw("run ended"), what);
    }

    [Theory]
    [InlineData("abcdef", 3, "abc…")]
    [InlineData("ab\U0001F600cd", 3, "ab…")]
    [InlineData("ab\U0001F600cd", 4, "ab\U0001F600…")]
    [InlineData("short", 10, "short")]
    public void Shortening_cuts_on_whole_characters(string text, int max, string expected) =>
        Assert.Equal(expected, Log.Shorten(text, max));

    [Fact]
    public void The_file_keeps_every_line_at_its_level_and_the_terminal_only_what_a_player_needs()
    {
        Log.OpenFile(_folder);
        Log.Info("loading scene Menu");
        Log.RuleError("------------ UIManager Awake");
        Log.RuleInfo("isFromIngame...False");
        Log.Notice("run started: seed 7");
        Log.Warning("no sound device; the game runs silent");
        Log.Error("preferences could not be saved");
        // The same words at another level are a line of that level.
        Log.RuleInfo("------------ UIManager Awake");

        string file = FileText();
        foreach (var line in new[]
                 {
                     "[info] loading scene Menu", "[error] ------------ UIManager Awake", "[info] isFromIngame...False",
                     "[info] run started: seed 7", "[warning] no sound device", "[error] preferences could not be saved",
                     "[info] ------------ UIManager Awake",
                 })
            Assert.Contains(line, file);
        // Every line starts with the local time to the millisecond.
        Assert.Matches(@"(?m)^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] loading scene Menu$", file);

        string terminal = _terminal.ToString();
        Assert.Contains("run started: seed 7", terminal);
        Assert.Contains("[warning] no sound device", terminal);
        Assert.Contains("[error] preferences could not be saved", terminal);
        Assert.DoesNotContain("UIManager Awake", terminal);
        Assert.DoesNotContain("isFromIngame", terminal);
        Assert.DoesNotContain("loading scene", terminal);

        Log.TerminalShowsAll = true;
        Log.RuleError("------------ UIManager Awake");
        Log.Info("loading scene Menu");
        Assert.Contains("[error] ------------ UIManager Awake", _terminal.ToString());
        Assert.Contains("[info] loading scene Menu", _terminal.ToString());
    }

    [Fact]
    public void A_log_file_on_a_full_disk_gives_way_to_the_terminal_with_one_warning()
    {
        if (!File.Exists("/dev/full")) return;
        File.CreateSymbolicLink(LogFile, "/dev/full");

        Log.OpenFile(_folder);
        for (int i = 0; i < 20; i++) Log.Error($"line {i}");
        Log.Notice("run ended");
        Log.OpenFile(null);

        string terminal = _terminal.ToString();
        Assert.True(terminal.Contains("could not be"), terminal);
        Assert.Single(terminal.Split('\n'), l => l.Contains("could not be written"));
        Assert.Contains("logging to the terminal only", terminal);
        Assert.Contains("[error] line 19", terminal);
        Assert.Contains("run ended", terminal);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_a_log_leaves_the_terminal()
    {
        string blocked = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");

        Log.OpenFile(blocked);
        Log.Error("still said");
        Log.OpenFile("");
        Log.Error("also said");

        Assert.Contains("could not be opened", _terminal.ToString());
        Assert.Contains("still said", _terminal.ToString());
        Assert.Contains("also said", _terminal.ToString());
    }

    [Fact]
    public void Each_run_starts_a_fresh_log_and_only_the_last_few_are_kept()
    {
        for (int run = 1; run <= 8; run++)
        {
            Log.OpenFile(_folder);
            Log.Info($"run {run}");
        }
        Log.OpenFile(null);

        string Kept(int n) => File.ReadAllText(Path.Combine(_folder, $"longshot.{n}.log"));
        Assert.Equal(Log.KeptRuns + 1, Directory.GetFiles(_folder).Length);
        Assert.Contains("run 8", File.ReadAllText(LogFile));
        Assert.Contains("run 7", Kept(1));
        Assert.Contains("run 3", Kept(Log.KeptRuns));
        Assert.DoesNotContain("run 8", Kept(1));
    }

    [Fact]
    public void A_log_that_grows_past_its_cap_is_rotated_mid_run()
    {
        Log.OpenFile(_folder);
        string big = new('x', Log.MaxMessageChars - 100);
        long lines = Log.MaxFileBytes / big.Length * 3;
        for (long i = 0; i < lines; i++) Log.Info(big);
        Log.Info("the last line");
        Log.OpenFile(null);

        var files = Directory.GetFiles(_folder);
        Assert.True(files.Length >= 3, string.Join(", ", files));
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= Log.MaxFileBytes + 2 * Log.MaxMessageChars, f));
        Assert.Contains("the last line", File.ReadAllText(LogFile));
        Assert.Contains("goes on in a fresh longshot.log", File.ReadAllText(Path.Combine(_folder, "longshot.1.log")));
    }
}
