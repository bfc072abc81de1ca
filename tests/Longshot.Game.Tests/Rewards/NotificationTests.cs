/*
 * Checks the reminders that a NotificationHandler plans each time the menu starts. MenuStart
 * creates a handler, which cancels what is pending and plans its texts again at 72-hour steps from
 * the current time. The clock is held by RewardRig and moves only through DeviceClock.Advance, so
 * start, advance, start plays a player leaving and coming back. The schedule lives in a file in
 * the rig's data folder, which is how one handler's reminders reach the next.
 */
using Longshot.Engine;
using Longshot.Services;

namespace Longshot.Game.Tests.Rewards;

public sealed class NotificationTests
{
    /// <summary>
    /// The five entries fix the counts and due times expected below; adding or removing one changes
    /// them.
    /// </summary>
    private static readonly string[] Texts = ["one", "two", "three", "four", "five"];

    /// <summary>A menu start: the handler created with the scene, with the given reminder texts.</summary>
    private static NotificationHandler MenuStart(string[]? texts = null)
    {
        var go = new GameObject(nameof(NotificationHandler));
        // The object stays inactive while the component is added, so the texts are in place before
        // activation sets the handler going. The tests read the schedule straight after this
        // method, with no frame run in between.
        go.SetActive(false);
        var handler = go.AddComponent<NotificationHandler>();
        // Only null falls back to the default texts; an empty array is kept and means a handler
        // with nothing to say.
        handler.Allnotificaiontexts = texts ?? Texts;
        go.SetActive(true);
        return handler;
    }

    [Fact]
    public void Every_menu_start_replaces_the_reminders_with_one_per_text_three_days_apart()
    {
        using var rig = RewardRig.Boot();
        MenuStart();
        // The five hours separate the two starts, so a reminder left over from the first would
        // show in the count or in its due time.
        DeviceClock.Advance(TimeSpan.FromHours(5));
        MenuStart();

        var pending = LocalNotificationSchedule.Pending;
        Assert.Equal(5, pending.Count);
        for (int i = 0; i < 5; i++)
        {
            var n = pending[i];
            // Due times count from the second start: 72 hours for the first text, 144 for the
            // second, up to 360 for the fifth.
            Assert.Equal(DeviceClock.UtcNow + TimeSpan.FromHours(72 * (i + 1)), n.DueUtc);
            Assert.Equal(" " + Texts[i], n.Message);
            Assert.Equal(Application.ProductName, n.Title);
            Assert.Equal("Ticker", n.Ticker);
            Assert.Equal(LocalNotificationSchedule.BellIcon, n.SmallIcon);
            Assert.Equal(new Color(0f, 0.5f, 0f, 1f), n.SmallIconColor);
            Assert.Equal("app_icon", n.LargeIcon);
            Assert.True(n.Sound && n.Vibrate && n.Lights);
            Assert.InRange(n.Id, 0, int.MaxValue - 1);
        }
    }

    /// <summary>
    /// Index 3 skips three texts, leaving two, and the first keeps its own slot of 72 × 4 = 288
    /// hours. With the stop flag set, the index goes back to 0 and all five are planned. Index 7 is
    /// past the end and plans none, while -2 plans three, starting at 72 hours.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 72)]
    [InlineData(3, 0, 2, 288)]
    [InlineData(3, 1, 5, 72)]
    [InlineData(7, 0, 0, 0)]
    [InlineData(-2, 0, 3, 72)]
    public void The_stored_index_picks_the_first_reminder_and_stopnotification_resets_it(int index, int stop, int count, int firstHours)
    {
        using var rig = RewardRig.Boot();
        PlayerPrefs.SetInt(PrefKeys.Notificationtimerindex, index);
        PlayerPrefs.SetInt(PrefKeys.Stopnotification, stop);
        var handler = MenuStart();

        var pending = LocalNotificationSchedule.Pending;
        Assert.Equal(count, pending.Count);
        Assert.Equal(count, handler.ScheduledCount);
        if (count > 0) Assert.Equal(DeviceClock.UtcNow + TimeSpan.FromHours(firstHours), pending[0].DueUtc);
        // The stored index is rewritten only by the stop flag; otherwise even an out-of-range
        // value stays as it was.
        Assert.Equal(stop == 1 ? 0 : index, PlayerPrefs.GetInt(PrefKeys.Notificationtimerindex));
    }

    [Fact]
    public void No_texts_schedule_nothing_but_still_cancel_what_was_pending()
    {
        using var rig = RewardRig.Boot();
        MenuStart();
        // The empty array must still clear the five reminders of the first start, so cancelling
        // may not depend on there being texts to plan.
        MenuStart([]);
        Assert.Empty(LocalNotificationSchedule.Pending);
    }

    [Fact]
    public void Coming_back_daily_keeps_pushing_the_reminders_out_so_none_fires()
    {
        using var rig = RewardRig.Boot();
        // Each start comes 24 hours after the last, well inside the 72 hours of the first
        // reminder. Without replanning, the first day's reminder would fall due on the third day.
        for (int day = 0; day < 6; day++)
        {
            MenuStart();
            DeviceClock.Advance(TimeSpan.FromDays(1));
        }
        AdManager.LastToast = null;
        MenuStart();
        Assert.Null(AdManager.LastToast);
    }

    [Fact]
    public void A_reminder_that_fell_due_while_away_shows_once_as_a_toast()
    {
        using var rig = RewardRig.Boot();
        MenuStart();
        // After 150 hours the reminders at 72 and 144 hours are overdue and the one at 216 is not.
        // LastToast holds the later one, "two", while the log line accounts for "one".
        DeviceClock.Advance(TimeSpan.FromHours(150));
        AdManager.LastToast = null;
        MenuStart();
        Assert.Equal("two", AdManager.LastToast);
        Assert.True(Log.Saw("reminder that fell due while away: Longshot: one"));

        // The start before has replaced the overdue reminders and no time has passed since, so
        // another start has nothing to show.
        AdManager.LastToast = null;
        MenuStart();
        Assert.Null(AdManager.LastToast);
    }

    [Fact]
    public void The_schedule_is_kept_in_the_data_folder_and_a_damaged_file_reads_as_empty()
    {
        using var rig = RewardRig.Boot();
        MenuStart();
        string file = Path.Combine(rig.Game.DataFolder, LocalNotificationSchedule.FileName);
        Assert.True(File.Exists(file));
        string listing = LocalNotificationSchedule.Describe(rig.Game.DataFolder);
        Assert.Equal(5, listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // The held clock starts at noon UTC on 1 March 2026, and 72 hours later is noon on 4
        // March.
        Assert.Contains("2026-03-04 12:00 UTC", listing);
        Assert.Contains("Longshot: one", listing);

        // The JSON breaks off in the middle of an entry. Pending has to notice the changed file
        // rather than answer from memory, and the next menu start must write a whole schedule over
        // it.
        File.WriteAllText(file, "{ \"notifications\": [ {\"id\": ");
        Assert.Empty(LocalNotificationSchedule.Pending);
        Assert.True(Log.Saw("is damaged"));
        Assert.Equal("no notifications scheduled", LocalNotificationSchedule.Describe(rig.Game.DataFolder));
        MenuStart();
        Assert.Equal(5, LocalNotificationSchedule.Pending.Count);
    }

    [Fact]
    public void A_schedule_that_cannot_be_written_is_said_once_and_written_again_when_it_can()
    {
        using var rig = RewardRig.Boot();
        string file = Path.Combine(rig.Game.DataFolder, LocalNotificationSchedule.FileName);
        // A folder where the file should be refuses every write, as a read-only data folder does.
        Directory.CreateDirectory(file);
        // Clears earlier lines so that the count covers only these starts: two failed writes, one
        // message.
        Log.ClearRecent();
        MenuStart();
        MenuStart();
        Assert.Single(Log.Recent, l => l.Contains("could not be written"));

        // Deleting the empty folder frees the path, so the next start can create the file and
        // report the recovery.
        Directory.Delete(file);
        MenuStart();
        Assert.Equal(5, LocalNotificationSchedule.Pending.Count);
        Assert.Single(Log.Recent, l => l.Contains("written again"));
    }
}
