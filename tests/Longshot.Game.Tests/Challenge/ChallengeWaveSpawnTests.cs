using System.Numerics;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Game.Tests.Opponents;
using Longshot.Testing;

namespace Longshot.Game.Tests.Challenge;

/// <summary>A wave comes from the level's spawn points, and never beside a player who walked into the field.</summary>
public sealed class ChallengeWaveSpawnTests
{
    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void A_wave_comes_at_a_fair_distance_from_a_player_who_stands_where_it_was_to_come()
    {
        using var game = Games.Level(SceneNames.ChallengeSceneFor(1), () => CareerLaunch.Prepare(1, CareerLaunch.Forest, 0, GameMode.Challenge));
        game.Play();
        var waves = ChallengeWave.Obj!;
        var spawners = waves.Waves.Select(w => w!.GetComponentsInChildren<CreateAIplayer>(true)).ToArray();
        var points = spawners.SelectMany(w => w.Select(s => s.Transform.Position)).ToArray();
        var built = spawners[1].Select(s => s.Transform.Position).ToArray();

        // The first wave came with the player on his deck, each soldier at his own spawner.
        Assert.All(spawners[0], s => Assert.Equal(s.Transform.Position, s.obj!.Transform.Position));

        // The player walks down to where the second wave's first soldier was to come, and the first wave falls.
        var body = game.Body();
        body.Transform.Position = built[0] + new Vector3(0f, 1f, 0f);
        game.Step();
        foreach (var s in spawners[0]) s.obj!.GetComponent<AIHealth>()!.Kill();
        Assert.Equal(2, ChallengeWave.WaveCount);

        var player = body.Transform.Position;
        Assert.True(Ground(built[0], player) < 1f, "the player stands on the spawn point");
        var came = spawners[1].Select(s => s.obj!.Transform.Position).ToArray();
        foreach (var at in came)
        {
            Assert.True(Ground(at, player) >= FairSpawn.Distance, $"a soldier came {Ground(at, player):0.0} m from the player");
            Assert.Contains(points, p => Ground(p, at) < 2f); // from one of the level's own spawn points
        }
        Assert.True(Ground(came[0], came[1]) > 1f, "the two came at different places");
    }
}
