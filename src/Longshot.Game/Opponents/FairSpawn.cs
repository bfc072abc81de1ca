using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Keeps enemies from appearing at the player's elbow. A spawner about to wake within <see cref="Distance"/> of the
/// player moves to the nearest of the level's spawn points that is at least that far from him and free of the other
/// waking spawners (with none that far, to the farthest): the enemy still comes from where the level sends its
/// soldiers, only never beside the player. Spawners far enough keep their place.
/// </summary>
public static class FairSpawn
{
    /// <summary>Nearest (on the ground, m) that a waking enemy appears beside the player: any closer and he would
    /// be on the player before the player could turn to him.</summary>
    public const float Distance = 30f;

    /// <summary>Moves the spawners of <paramref name="waking"/> that stand too near the player to fair places among
    /// <paramref name="points"/>; <paramref name="who"/> names the caller in the log line of each move.</summary>
    public static void KeepClearOfPlayer(IReadOnlyList<CreateAIplayer> waking, Vector3[] points, string who)
    {
        var body = playercontroller.Obj;
        if (!body || points.Length == 0) return;
        var player = body!.Transform.Position;
        foreach (var spawner in waking)
        {
            var from = spawner.Transform.Position;
            if (Ground(from, player) >= Distance) continue;
            int best = -1;
            float bestScore = float.MaxValue;
            for (int i = 0; i < points.Length; i++)
            {
                var p = points[i];
                float away = Ground(p, player);
                // Far enough and free first, nearest to where this soldier was to come from; then far enough
                // beside another waking soldier; only with no point that far, the farthest.
                float score = away >= Distance ? Ground(p, from) + (Taken(waking, spawner, p) ? 10000f : 0f) : 20000f - away;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
            var to = points[best];
            // A shared point: the soldier stands a couple of metres beside the other one.
            for (int k = 0; k < 8 && Taken(waking, spawner, to); k++)
            {
                float angle = k * MathF.PI / 4f;
                to = points[best] + new Vector3(2f * MathF.Cos(angle), 0f, 2f * MathF.Sin(angle));
            }
            spawner.Transform.Position = to;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{who}: {spawner.GameObject.Name} stood {Ground(from, player):0.0} m from the player; it comes {Ground(to, player):0.0} m away"));
        }
    }

    private static bool Taken(IReadOnlyList<CreateAIplayer> waking, CreateAIplayer spawner, Vector3 point)
    {
        foreach (var other in waking)
            if (other != spawner && Ground(other.Transform.Position, point) < 1f) return true;
        return false;
    }

    public static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
