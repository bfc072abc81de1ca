using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The clock of the come-back rewards: one packed time stamp per reward in the preferences, and the time that
/// has passed since it. The first start of the game stamps both, so nothing is owed for the time before it.
/// </summary>
public class DateController : Behaviour
{
    public static DateController? Instance;

    public DateTime currentDate_OfflineEarnings;
    public DateTime currentDate_DailyGift;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (PlayerPrefs.HasKey(PrefKeys.OfflineEarningsLastTime))
        {
            Log.RuleInfo("---------------- Timings already saved");
            return;
        }
        Log.RuleInfo("------------------- Saving timings for the first time");
        SetDailyGiftLastTime();
        SetOfflineEarningLastTime();
    }

    public void SetDailyGiftLastTime() => PlayerPrefs.SetString(PrefKeys.DailyGiftLastTime, DateStamp.NowText());

    public void SetOfflineEarningLastTime() => PlayerPrefs.SetString(PrefKeys.OfflineEarningsLastTime, DateStamp.NowText());

    public TimeSpan GetTimeSpanDifference_DailyGift()
    {
        currentDate_DailyGift = DeviceClock.Now;
        return Since(PrefKeys.DailyGiftLastTime, currentDate_DailyGift);
    }

    public TimeSpan GetTimeSpanDifference_OfflineEarnings()
    {
        currentDate_OfflineEarnings = DeviceClock.Now;
        return Since(PrefKeys.OfflineEarningsLastTime, currentDate_OfflineEarnings);
    }

    /// <summary>Now minus the stamp under <paramref name="key"/>. A missing stamp reads as now (a span of zero);
    /// one that holds no date is treated as missing and stamped anew, so the measurement never fails.</summary>
    private static TimeSpan Since(string key, DateTime now)
    {
        string nowText = DateStamp.ToText(now);
        string text = SafePrefs.GetString(key, nowText);
        if (!DateStamp.TryParse(text, out var old))
        {
            Log.Error($"preference \"{key}\" is \"{text}\", not a time stamp; treated as missing and stamped now");
            PlayerPrefs.SetString(key, nowText);
            old = now;
        }
        var span = now - old;
        Log.Info("old date " + old.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + ", current date " +
                 now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " (" + key + ")");
        Log.Info("span " + span.ToString() + ": " + span.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, " +
                 span.TotalMinutes.ToString("0.##", CultureInfo.InvariantCulture) + " min, " +
                 span.TotalHours.ToString("0.##", CultureInfo.InvariantCulture) + " h");
        return span;
    }
}
