/*
 * Loads the reward data from a temporary copy of the shipped file, first as it is and then with
 * one field damaged per case. The content folder is static state: the constructor points it at the
 * copy and Dispose points it back. xUnit builds a new instance for each case, so an edit never
 * reaches the next one.
 */
using Longshot.Content;

namespace Longshot.Game.Tests.Rewards;

public sealed class RewardsDataTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "longshot-rewards-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the folder that was set
    /// before the redirect.
    /// </summary>
    private readonly string _shipped = ContentData.Folder;

    public RewardsDataTests()
    {
        Directory.CreateDirectory(_folder);
        File.Copy(Path.Combine(_shipped, RewardsData.FileName), Path.Combine(_folder, RewardsData.FileName));
        ContentData.Folder = _folder;
    }

    public void Dispose()
    {
        // The static folder is put back before the delete, so a delete that throws cannot leave it
        // pointing at the copy.
        ContentData.Folder = _shipped;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void The_shipped_rewards_load_with_a_reminder_for_every_delay()
    {
        var data = RewardsData.Load();
        Assert.Equal(1000, data.DailyBonus);
        Assert.Equal(200, data.OfflineBonusPerHour);
        Assert.Equal(RewardsData.MaxReminders, data.Reminders.Length);
        Assert.Equal(data.Reminders.Length, data.Reminders.Distinct().Count());
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the start of the expected error.
    /// Reminder indexes count from zero, and one entry added to the full list of 14 gives the 15 in
    /// the last row.
    /// </summary>
    [Theory]
    [InlineData("\"publisher\": \"Korvel\"", "\"publisher\": \"Acme\"", "rewards.json: top: field \"publisher\" must be \"Korvel\" or \"Pellaro\", not \"Acme\"")]
    [InlineData("\"facebook\": \"https://www.facebook.com/korvelgames\"", "\"facebook\": \"file:///etc/passwd\"",
        "rewards.json: socialPages: field \"facebook\" must be an https address, not \"file:///etc/passwd\"")]
    [InlineData("\"privacy\": \"https://www.pellaro.com/privacy\"", "\"privacy\": \"http://www.pellaro.com/privacy\"",
        "rewards.json: publishers.pellaro: field \"privacy\" must be an https address")]
    [InlineData("\"dailyBonus\": 1000", "\"dailyBonus\": -5", "rewards.json: top: field \"dailyBonus\" is -5, outside 0")]
    [InlineData("{ \"text\": \"Challenge mode has a new record to beat.\" }", "{ \"words\": \"x\" }",
        "rewards.json: reminders[7]: field \"text\" is missing")]
    [InlineData("\"reminders\": [", "\"reminders\": [ { \"text\": \"one too many\" },", "rewards.json: top: field \"reminders\" has 15 entries, at most 14")]
    public void Bad_reward_data_names_the_file_the_entry_and_the_field(string from, string to, string message)
    {
        string path = Path.Combine(_folder, RewardsData.FileName);
        string text = File.ReadAllText(path);
        // Replace does nothing when the text is absent, so this fails at the stale row instead of
        // at a load that finds no error.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        var error = Assert.Throws<ContentDataException>(RewardsData.Load);
        Assert.StartsWith(message, error.Message);
    }
}
