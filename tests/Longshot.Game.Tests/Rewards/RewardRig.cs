using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Ads;

namespace Longshot.Game.Tests.Rewards;

/// <summary>
/// The ad layer of the bootstrap with the reward pop-ups built on it as the bootstrap scene builds them, in an
/// empty scene, on a held clock in UTC. Rewarded videos stay pending until the test ends them with
/// <see cref="Video"/>; presses go to the named widget that is up.
/// </summary>
internal sealed class RewardRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly AdRig _ads;

    private RewardRig(AdRig ads) => _ads = ads;

    public Testing.TestGame Game => _ads.Game;

    public AdManager Manager => _ads.Manager;

    public static RewardRig Boot()
    {
        var ads = AdRig.Boot(placement: false);
        DeviceClock.TimeZone = TimeZoneInfo.Utc;
        DeviceClock.Set(Start);
        LocalNotificationServices.Install();
        RewardPopUps.Build(ads.Manager.GameObject, ads.Manager);
        ads.Game.Step();
        return new RewardRig(ads);
    }

    public static int Coins => StoreManager.GET_COINS();

    /// <summary>Ends the rewarded video the last button asked for.</summary>
    public void Video(bool rewarded)
    {
        Assert.NotNull(Manager.RewardSuccessEvent);
        Manager.VideoWatchedSuccessfully(rewarded);
        Game.Step();
    }

    /// <summary>A tap on the centre of the active object named <paramref name="name"/>.</summary>
    public void Tap(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException($"no active object named {name}");
        var centre = ((RectTransform)go.Transform).WorldCenter;
        Input.Feed.SetTouch(0, new System.Numerics.Vector2(centre.X, centre.Y));
        Game.Step();
        Input.Feed.ReleaseTouch(0);
        Game.Step();
    }

    public static bool IsUp(Behaviour? page) => page && page!.GameObject.ActiveInHierarchy;

    public void Dispose() => _ads.Dispose();
}
