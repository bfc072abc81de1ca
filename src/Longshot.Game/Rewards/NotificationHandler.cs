using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The come-back reminders, replaced at every menu start: everything still pending is cancelled and one
/// reminder is scheduled per text, pass p taking the entry at the stored index + p, so that the reminders
/// come every three days with texts of their own. A reminder that fell due while the game was closed is
/// shown first, once, as a toast.
/// </summary>
public class NotificationHandler : Behaviour
{
    public const string Ticker = "Ticker";
    public const string LargeIcon = "app_icon";

    public static readonly Color SmallIconColor = new(0f, 0.5f, 0f, 1f);

    public static NotificationHandler? Instance;

    public string[] Allnotificaiontexts = [];
    public int[] AllTimervalueinhrs = [72, 144, 216, 288, 360, 432, 504, 576, 648, 720, 792, 864, 936, 1008];
    public int Timervalueinhrs = 10;
    public string content = "";
    public string title = "";
    public int Notificationindexvalue;

    /// <summary>The reminders scheduled by the last pass, for the log and the tests.</summary>
    public int ScheduledCount;

    protected override void Awake()
    {
        Instance = this;
        var service = LocalNotifications.Service;
        ShowDue(service);
        if (SafePrefs.GetInt(PrefKeys.Stopnotification, 0) == 1) PlayerPrefs.SetInt(PrefKeys.Notificationtimerindex, 0);
        service?.CancelAll();
        ScheduledCount = 0;
        for (int pass = 0; pass < Allnotificaiontexts.Length; pass++)
        {
            Notificationindexvalue = SafePrefs.GetInt(PrefKeys.Notificationtimerindex, 0);
            long index = (long)Notificationindexvalue + pass;
            if (index < 0 || index >= Allnotificaiontexts.Length || index >= AllTimervalueinhrs.Length) continue;
            Timervalueinhrs = AllTimervalueinhrs[index];
            content = Allnotificaiontexts[index];
            SetNotifications("");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A reminder the player would have seen while away: the latest one goes up as a toast.</summary>
    private static void ShowDue(ILocalNotificationService? service)
    {
        if (service is null) return;
        var due = service.TakeDue();
        if (due.Count == 0) return;
        foreach (var n in due) Log.Info("reminder that fell due while away: " + n.Title + ":" + n.Message);
        if (AdManager.instance) AdManager.instance!.ShowToast(due[^1].Message.Trim());
    }

    /// <summary>Schedules one reminder from <see cref="Timervalueinhrs"/> and <see cref="content"/>.</summary>
    public void SetNotifications(string NotificationType)
    {
        _ = NotificationType;
        var service = LocalNotifications.Service;
        var request = new LocalNotificationRequest(
            Id: Rand.Range(0, int.MaxValue),
            Delay: TimeSpan.FromHours(Timervalueinhrs),
            Title: Application.ProductName,
            Message: " " + content,
            Ticker: Ticker,
            SmallIcon: service?.BellIcon ?? "bell",
            SmallIconColor: SmallIconColor,
            LargeIcon: LargeIcon,
            Sound: true,
            Vibrate: true,
            Lights: true);
        ScheduledCount++;
        Log.Info("reminder in " + Timervalueinhrs.ToString(CultureInfo.InvariantCulture) + " h:" + request.Message);
        service?.SendNotification(request);
    }

    public void OpenRewardPage() { }
}
