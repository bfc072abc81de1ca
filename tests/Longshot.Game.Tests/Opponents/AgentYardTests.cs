/*
 * Covers the agent yard scene in two ways: a headless bot run that must win it, judged by exit
 * code and printed result, and an in-process look at what the scene spawns.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Opponents;

public sealed class AgentYardTests
{
    [Fact]
    public async Task The_bot_wins_the_agent_yard_headless_and_the_program_exits_0()
    {
        string data = ProgramRun.TempFolder("agentyard");
        try
        {
            // The run gets a fresh data folder, deleted afterwards even when a check fails.
            var run = await ProgramRun.RunAsync(["--headless", "--scene", AgentYard.SceneName, "--autoplay", "--seed", "5", "--data-dir", data],
                TimeSpan.FromMinutes(3));
            Assert.True(run.ExitCode == 0, run.Output);
            // Ten agents and the helicopter.
            Assert.Matches(@"autoplay: level \d+ \w+ won kills 11 shots \d+", run.Output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_yard_holds_a_squad_of_each_solo_template_two_walking_civilians_and_counts_the_helicopter()
    {
        using var game = Games.Level(AgentYard.SceneName, () => { });
        game.CloseBriefing();
        game.RunSeconds(0.5f);
        var ui = game.Component<UIcontrol>(nameof(UIcontrol));
        var templates = ui.AllAiplayers.Select(a => a.Name).Order().ToArray();
        // Builds the expected names in sorted order, AIplayer1 to AIplayer5 with SquadSize copies
        // of each, to match the ordered list from the scene.
        Assert.Equal(Enumerable.Range(1, 5).SelectMany(i => Enumerable.Repeat("AIplayer" + i, AgentYard.SquadSize)), templates);
        // The extra one is the helicopter. It counts towards the target but not in AllAIagents,
        // which is checked below without it.
        Assert.Equal(5 * AgentYard.SquadSize + 1, UIcontrol.Leveltarget);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("civilian").Length);
        Assert.NotNull(SetChoppersetup.Obj);
        Assert.Equal(5 * AgentYard.SquadSize, ui.AllAIagents.Count);
    }
}
