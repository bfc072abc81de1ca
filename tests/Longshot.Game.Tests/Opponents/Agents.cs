using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Opponents;

/// <summary>Tactical agents made by spawners in the test yard.</summary>
internal static class Agents
{
    /// <summary>A spawner of <paramref name="template"/> at <paramref name="at"/> facing <paramref name="yaw"/>; gives its agent.</summary>
    public static AIHealth Spawn(int template, Vector3 at, float yaw = 0f, CreateAIplayer.AItype type = CreateAIplayer.AItype.Tacticalplayer,
        CreateAIplayer.PlayerTeam side = CreateAIplayer.PlayerTeam.AIplayerTeam, GameObject? node = null, float lineOfSight = 10000f)
    {
        var go = new GameObject("Spawner");
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.SetActive(false);
        var spawner = go.AddComponent<CreateAIplayer>();
        spawner.AIIndex = template;
        spawner.Currentplayertype = type;
        spawner._Currentplayerteamtype = side;
        spawner.Patrolingnode = node;
        spawner.LineOfSight = lineOfSight;
        go.SetActive(true);
        return spawner.obj!.GetComponent<AIHealth>()!;
    }

    /// <summary>The yard with the briefing closed and <paramref name="count"/> agents lined up far ahead, facing away.</summary>
    public static (TestGame Game, AIHealth[] Agents) Yard_with(int count, Action? setup = null, int level = 5)
    {
        var game = Yard.Boot(() =>
        {
            LevelselectionPage.CurrentLevel = level;
            setup?.Invoke();
        });
        // Free world opens its own target page instead of the briefing.
        if (UIcontrol.isFreeWorldMode) game.RunFrames(2);
        else game.Play();
        var agents = new AIHealth[count];
        for (int i = 0; i < count; i++) agents[i] = Spawn(1, new Vector3(-12f + 6f * i, 0f, 28f), lineOfSight: 5f);
        game.RunFrames(2);
        return (game, agents);
    }

    /// <summary>A killing hit on the agent by the player's shot.</summary>
    public static void Kill(this AIHealth agent) => agent.Damage(10000f, true, null, true);
}
