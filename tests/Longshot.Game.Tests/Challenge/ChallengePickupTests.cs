using System.Numerics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Challenge;

/// <summary>Health and ammunition lie in the field of a challenge, where a walk reaches them, and the bot goes for
/// them when it runs low and climbs back to its deck.</summary>
public sealed class ChallengePickupTests
{
    private static TestGame Boot(int level) =>
        Games.Level(SceneNames.ChallengeSceneFor(level), () => CareerLaunch.Prepare(level, CareerLaunch.Forest, 0, GameMode.Challenge));

    private static CollectObject[] Pickups(CollectObject.CollectlableObject kind) =>
        [.. Levelshandler.Obj!.ChallengeLevels.Where(v => v.ActiveInHierarchy)
            .SelectMany(v => v.GetComponentsInChildren<CollectObject>()).Where(p => p && p._collectObejct == kind)];

    [Theory]
    [InlineData(1)]
    [InlineData(11)] // the deck in the middle of the field
    [InlineData(19)]
    [InlineData(20)] // two of each kind
    public void Health_and_ammunition_wait_in_the_field_on_ways_from_the_foot_of_the_decks_stairs(int level)
    {
        using var game = Boot(level);
        game.RunSeconds(1f);
        var stairs = game.Get(PropKit.StairsName).Transform;
        var foot = stairs.Find(PropKit.StairsFoot)!.Position;
        var top = stairs.Find(PropKit.StairsTop)!.Position;
        var start = playercontroller.Obj!.Transform.Position;
        Assert.InRange(top.Y, start.Y - 0.2f, start.Y + 0.2f);
        var path = new NavMeshPath();
        foreach (var kind in new[] { CollectObject.CollectlableObject.Health, CollectObject.CollectlableObject.Ammo })
        {
            var found = Pickups(kind);
            // Not taken where the player stands at the start: each is still there a second in.
            Assert.NotEmpty(found);
            Assert.Equal(level >= 12 ? 2 : 1, found.Length);
            foreach (var p in found)
            {
                Assert.True(p.Transform.Position.Y < 1f, $"{p.GameObject.Name} is not on the ground");
                Assert.True(Vector3.Distance(p.Transform.Position, start) > CollectObject.CollectDistance + 1f);
                Assert.True(NavMesh.CalculatePath(foot, p.Transform.Position, NavMesh.AllAreas, path) && path.IsComplete,
                    $"{p.GameObject.Name} cannot be walked to from the stairs");
            }
        }
    }

    [Fact]
    public void Low_on_health_and_then_on_ammunition_the_bot_fetches_each_and_climbs_back_to_the_deck()
    {
        using var game = Boot(1);
        var bot = new CareerBot();
        void Run(Func<bool> until, float seconds)
        {
            double end = Time.GameTime + seconds;
            while (!until() && Time.GameTime < end)
            {
                bot.Tick();
                game.Step();
            }
        }
        // The bot starts the level; then the enemies stand down, so nothing but the errand calls.
        Run(() => UIcontrol.Obj!.AllAiplayers.Count > 0 && !UIcontrol.Obj.Targetpage!.ActiveSelf, 5f);
        foreach (var agent in UIcontrol.Obj!.AllAiplayers) agent.SetActive(false);
        var body = playercontroller.Obj!;
        var deck = body.Transform.Position;
        StoreManager.MedicalKits = 0;
        body.hitpoints = 0.3f * body.PlayerTotalHealth;
        float before = body.hitpoints;

        Run(() => bot.PickupsFetched == 1, 40f);
        Assert.Equal(1, bot.PickupsFetched);
        Assert.Empty(Pickups(CollectObject.CollectlableObject.Health));
        Assert.Equal(before + CollectObject.HealthAmount, body.hitpoints);
        Run(() => !bot.OnErrand, 40f);
        Assert.InRange(body.Transform.Position.Y, deck.Y - 0.3f, deck.Y + 0.3f);

        var gun = body.Allguns[0].GetComponentInChildren<ShooterCore>()!;
        gun.ammo = 0;
        gun.currentammo = 2;
        Run(() => bot.PickupsFetched == 2, 40f);
        Assert.Equal(CollectObject.AmmoAmount, gun.ammo);
        Run(() => !bot.OnErrand, 40f);
        Assert.InRange(body.Transform.Position.Y, deck.Y - 0.3f, deck.Y + 0.3f);
        // On the deck itself, not on the top step beside it.
        var on = body.Transform.Position - deck;
        Assert.True(MathF.Abs(on.X) < 5f && MathF.Abs(on.Z) < 5f, $"back at {body.Transform.Position}, the deck is round {deck}");
    }
}
