/*
 * Damages copies of the shipped data files and checks that the loaders refuse them with a message
 * naming the file, the entry and the field. The constructor copies the JSON files to a fresh
 * folder and points the static ContentData.Folder there; Dispose points it back and deletes the
 * copy. xUnit builds a new instance for each test case, so one case's damage does not reach the
 * next. Tests change a file first, through Edit or directly, and only then call the loader.
 */
using Longshot.Content;

namespace Longshot.Game.Tests.Content;

public sealed class DataFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "longshot-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken by the field initialiser, which runs before the constructor body redirects the folder;
    /// read any later, it would hold the temporary path and Dispose could not restore the shipped
    /// one.
    /// </summary>
    private readonly string _shipped = ContentData.Folder;

    public DataFileTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(_shipped, "*.json")) File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        ContentData.Folder = _folder;
    }

    public void Dispose()
    {
        ContentData.Folder = _shipped;
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Replaces every occurrence of the text in the copied file. The text must be present, or the
    /// loader would meet an undamaged file and the test would fail for a misleading reason.
    /// </summary>
    private void Edit(string file, string from, string to)
    {
        string path = Path.Combine(_folder, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_data_loads()
    {
        Assert.Equal(25, TeamLevels.Load().Length);
        Assert.NotEmpty(LoadingLooks.Load().Themes);
    }

    /// <summary>
    /// Entries are named by zero-based index, so level 4 is levels[3]. The third row shows that the
    /// level number must fit its position: a 5 in the fourth place is refused.
    /// </summary>
    [Theory]
    [InlineData("\"level\": 4, \"Timervalue\": 120", "\"level\": 4, \"Timervalue\": \"long\"", "teamlevels.json: levels[3]: field \"Timervalue\" must be a whole number")]
    [InlineData("\"level\": 4, \"Timervalue\": 120", "\"level\": 4, \"Timervalue\": -5", "teamlevels.json: levels[3]: field \"Timervalue\" is -5, outside 1")]
    [InlineData("\"level\": 4, ", "\"level\": 5, ", "teamlevels.json: levels[3]: field \"level\" is 5")]
    [InlineData(", \"Maxnumberofplayers\": 3}", "}", "teamlevels.json: levels[0]: field \"Maxnumberofplayers\" is missing")]
    public void A_bad_team_level_names_the_file_the_entry_and_the_field(string from, string to, string message)
    {
        Edit("teamlevels.json", from, to);
        var error = Assert.Throws<ContentDataException>(TeamLevels.Load);
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// The last two rows break a rule between two fields: a minimum of 1.5 is above its maximum,
    /// and 6 berserkers exceed a squad of 5, whose size sets the upper bound.
    /// </summary>
    [Theory]
    [InlineData("\"attackSlotsPerTarget\": 2", "\"attackSlotsPerTarget\": 0", "tactical.json: settings: field \"attackSlotsPerTarget\" is 0, outside 1")]
    [InlineData("\"reactionTimeMin\": 0.5", "\"reactionTimeMin\": 1.5", "tactical.json: tactical: ReactionTimeMin … ReactionTimeMax must be a range")]
    [InlineData("\"squadSize\": 5, \"berserkersPerSquad\": 1", "\"squadSize\": 5, \"berserkersPerSquad\": 6", "tactical.json: yard: field \"berserkersPerSquad\" is 6, outside 0 … 5")]
    public void A_bad_tactical_value_names_the_file_the_entry_and_the_field(string from, string to, string message)
    {
        // Loads the untouched copy first, which shows that the file is good and that the error
        // below comes from the edit.
        Assert.Equal(2, TacticalData.Load().Settings.AttackSlotsPerTarget);
        Edit("tactical.json", from, to);
        var error = Assert.Throws<ContentDataException>(TacticalData.Load);
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_bad_colour_names_the_file_the_entry_and_the_field()
    {
        Edit("loadingscreens.json", "\"sky\": \"#9fb4c7\"", "\"sky\": \"blue\"");
        var error = Assert.Throws<ContentDataException>(LoadingLooks.Load);
        Assert.Equal("loadingscreens.json: themes[1]: field \"sky\" must be a colour \"#rrggbb\", not \"blue\"", error.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_says_where()
    {
        // The array is closed by a brace, so the parser itself fails, before any field is checked.
        File.WriteAllText(Path.Combine(_folder, "teamlevels.json"), "{ \"levels\": [ }");
        var error = Assert.Throws<ContentDataException>(TeamLevels.Load);
        Assert.StartsWith("teamlevels.json: not valid JSON (line 1", error.Message);
    }

    [Fact]
    public void A_missing_file_stops_the_catalogue_with_its_name()
    {
        File.Delete(Path.Combine(_folder, "loadingscreens.json"));
        // Goes through Register rather than the single loader, so the missing file must stop the
        // registration of the whole content.
        var error = Assert.Throws<ContentDataException>(GameContent.Register);
        Assert.StartsWith("loadingscreens.json: cannot be read", error.Message);
    }
}
