/*
 * Joins the game's notification seam to LocalNotificationSchedule: Install hands the game a
 * Service without state of its own, whose members forward to the schedule. It translates between
 * requests, which carry a delay, and scheduled entries, which carry a UTC time.
 */
using Longshot.Game;
using Longshot.Services;

namespace Longshot.Content;

/// <summary>Plugs the desktop's local-notification stand-in into the game's seam. Called when content
/// registers, so it holds again after every restart of the game.</summary>
public static class LocalNotificationServices
{
    public static void Install() => LocalNotifications.Service = new Service();

    private sealed class Service : ILocalNotificationService
    {
        public string BellIcon => LocalNotificationSchedule.BellIcon;

        public IReadOnlyList<LocalNotificationRequest> TakeDue()
        {
            var due = LocalNotificationSchedule.TakeDue();
            var list = new List<LocalNotificationRequest>(due.Count);
            // What is taken here has already fallen due, so it goes back with a delay of zero.
            foreach (var n in due)
                list.Add(new LocalNotificationRequest(n.Id, TimeSpan.Zero, n.Title, n.Message, n.Ticker, n.SmallIcon,
                    n.SmallIconColor, n.LargeIcon, n.Sound, n.Vibrate, n.Lights));
            return list;
        }

        public void CancelAll() => LocalNotificationSchedule.CancelAll();

        /// <summary>
        /// The delay turns into a moment on the engine's device clock: one hour, sent at 10:00 UTC,
        /// is due at 11:00.
        /// </summary>
        public void SendNotification(LocalNotificationRequest r) =>
            LocalNotificationSchedule.Send(new ScheduledNotification(r.Id, Engine.DeviceClock.UtcNow + r.Delay, r.Title,
                r.Message, r.Ticker, r.SmallIcon, r.SmallIconColor, r.LargeIcon, r.Sound, r.Vibrate, r.Lights));
    }
}
