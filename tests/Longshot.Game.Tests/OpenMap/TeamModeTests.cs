using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Testing;
using static Longshot.Game.Teammodehandler;

namespace Longshot.Game.Tests.OpenMap;

public sealed class TeamModeTests
{
    [Theory]
    [InlineData(4, 5, 5, 60f, MatchResult.Defeat)] // the AI side first to the target, with time left
    [InlineData(5, 2, 5, 60f, MatchResult.Victory)]
    [InlineData(5, 5, 5, 60f, MatchResult.Defeat)] // both there: the AI side's reach counts first
    [InlineData(3, 3, 5, 0f, MatchResult.Defeat)] // a tie at the clock's end is lost
    [InlineData(3, 2, 5, -0.1f, MatchResult.Victory)]
    [InlineData(3, 2, 5, 30f, MatchResult.Undecided)]
    [InlineData(40, 0, 0, 30f, MatchResult.Undecided)] // no target: only the clock decides
    [InlineData(4, 1, 0, 0f, MatchResult.Victory)]
    [InlineData(1, 4, -1, 0f, MatchResult.Defeat)]
    public void The_match_rules(int a, int b, int target, float clock, MatchResult expected) =>
        Assert.Equal(expected, Decide(a, b, target, clock));

    private static TestGame Boot(int storedLevel) =>
        Games.Level(SceneNames.Theme_1, () =>
        {
            CareerLaunch.Prepare(1, CareerLaunch.Forest, null, GameMode.Team);
            PlayerPrefs.SetInt(PrefKeys.Storeteammodelevel, storedLevel);
        });

    [Theory]
    [InlineData(0, 1)]
    [InlineData(30, 25)]
    public void A_stored_team_level_plays_within_1_to_25_and_a_victory_stores_one_more(int stored, int played)
    {
        using var game = Boot(stored);
        game.RunSeconds(0.2f);
        Assert.Equal(played, Teammodelevelnumber);
        var handler = Obj!;
        Teamtargetvalue = 5;
        AIteammemberskilled = 5;
        handler.CheckTeamstats();
        Assert.True(Stopchecking);
        Assert.Equal(stored + 1, PlayerPrefs.GetInt(PrefKeys.Storeteammodelevel));
        // A second decision after the end changes nothing, even one the other way.
        Playerteammemberskilled = 9;
        handler.CheckTeamstats();
        Assert.Equal(stored + 1, PlayerPrefs.GetInt(PrefKeys.Storeteammodelevel));
        var ui = game.Component<UIcontrol>(nameof(UIcontrol));
        Assert.True(ui.TeamMatchWon);
    }

    [Fact]
    public void Squads_of_six_from_a_record_of_ten_and_the_popup_pauses_the_match()
    {
        using var game = Boot(1);
        game.RunSeconds(0.1f);
        // The scene's record of level 1 becomes one of ten players; the match is set up again from it.
        var record = Obj!.Teammodeleveldetails[0];
        (record.Timervalue, record.Teamtarget, record.Maxnumberofplayers) = (150, 7, 10);
        SceneManager.LoadNow(SceneNames.Theme_1);
        game.RunSeconds(0.3f);
        var handler = Obj!;
        Assert.Equal(6, handler.Maxnoofplayers);
        var ui = game.Component<UIcontrol>(nameof(UIcontrol));
        Assert.Equal(6, ui.AllAIagents.OfType<AIproperties>().Count(a => a.AIteamtype == AIproperties.Teamtype.AIteam));
        Assert.Equal(5, ui.AllAIagents.OfType<AIproperties>().Count(a => a.AIteamtype == AIproperties.Teamtype.Playerteam));
        game.RunSeconds(0.5f);
        Assert.True(game.Get(nameof(UIcontrol.Teamtargetpopup)).ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("TEAM WITH 7 KILLS WIN", ui.TeamTargettext!.Content);
        Assert.Equal(" UP TO 12 PLAYERS", ui.Teamcapacity!.Content);
        Assert.Equal("2 MINUTES TIME LEFT", ui.Totaltimervalue!.Content);
        game.Press("TeamStartButton");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public async Task A_headless_team_match_reaches_its_decision_before_its_clock_runs_out_plus_10_s()
    {
        string data = ProgramRun.TempFolder("teammatch");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--mode", "team", "--team-level", "1", "--autoplay", "--seed", "3",
                "--data-dir", data], TimeSpan.FromMinutes(3));
            Assert.True(run.ExitCode is 0 or 1, run.Output);
            var line = System.Text.RegularExpressions.Regex.Match(run.Output,
                @"autoplay: team level 1 (won|lost) kills \d+ deaths \d+ score (\d+) : (\d+) time ([\d.]+) s");
            Assert.True(line.Success, run.Output);
            float clock = TeamLevels.Load()[0].Timervalue;
            Assert.True(float.Parse(line.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture) < clock + 10f, line.Value);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
