using Longshot.Content;
using Longshot.Engine;
using Longshot.Tactical;
using Longshot.Testing;

namespace Longshot.Game.Tests.Content;

public class TacticalYardTests
{
    /// <summary>The yard as a player opens it: two squads of five with the data's tuning applied, cover baked; within
    /// half a minute both sides have spotted each other and fired.</summary>
    [Fact]
    public void The_yards_squads_come_to_blows_within_half_a_minute()
    {
        using var game = TestGame.Boot(TacticalYard.SceneName, 99, GameContent.Register);
        var director = TacticalDirector.Current!;
        Assert.Equal(10, director.Agents.Count);
        Assert.NotEmpty(director.CoverMap.Points);
        game.RunSeconds(30f);
        var shotsByTeam = new int[3];
        foreach (var agent in director.Agents) shotsByTeam[agent.Targeting!.Team] += agent.Gun!.ShotsFired;
        Assert.True(shotsByTeam[1] > 0 && shotsByTeam[2] > 0, $"red fired {shotsByTeam[1]}, blue {shotsByTeam[2]}");
        Assert.Equal(TacticalData.Load().Tactical.BulletSpeed, director.Agents[0].Gun!.BulletSpeed);
    }
}
