using Longshot.Engine;

namespace Longshot.Game;

/// <summary>One reminder as the game asks for it.</summary>
public sealed record LocalNotificationRequest(
    int Id,
    TimeSpan Delay,
    string Title,
    string Message,
    string Ticker,
    string SmallIcon,
    Color SmallIconColor,
    string LargeIcon,
    bool Sound,
    bool Vibrate,
    bool Lights);

/// <summary>The device's local-notification service as the game uses it.</summary>
public interface ILocalNotificationService
{
    /// <summary>The name of the service's own bell icon.</summary>
    string BellIcon { get; }

    /// <summary>The reminders whose time has passed since they were scheduled, each given out once (oldest
    /// first); a device would have shown them while the game was closed.</summary>
    IReadOnlyList<LocalNotificationRequest> TakeDue();

    void CancelAll();

    void SendNotification(LocalNotificationRequest request);
}

/// <summary>The local-notification service of this build; content plugs the desktop stand-in in when it
/// registers. With none, reminders are only logged.</summary>
public static class LocalNotifications
{
    public static ILocalNotificationService? Service;
}
