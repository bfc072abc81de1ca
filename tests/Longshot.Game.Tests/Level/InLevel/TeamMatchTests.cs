using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

/// <summary>The team match in "Theme_1": set-up from the stored team level, the decision rules, the squads
/// woken, and the pages from the pre-result panel to the menu.</summary>
public sealed class TeamMatchTests
{
    private static TestGame Match(int? storedLevel, int seed = 12345)
    {
        var game = TestGame.Boot(SceneNames.Theme_1, seed, () =>
        {
            GameContent.Register();
            GameModes.Set(GameMode.Team);
            if (storedLevel is { } level) PlayerPrefs.SetInt(PrefKeys.Storeteammodelevel, level);
        });
        game.RunFrames(3);
        return game;
    }

    /// <summary>A match past its target pop-up: the clock runs.</summary>
    private static TestGame Started(int level, int seed)
    {
        var game = Match(level, seed);
        game.RunSeconds(0.6f);
        game.Press("TeamStartButton");
        return game;
    }

    [Theory]
    [InlineData(0, 1, 1)]    // the stored value goes up, not the level played
    [InlineData(30, 25, 31)]
    [InlineData(7, 7, 8)]
    public void The_stored_team_level_is_played_clamped_and_a_victory_stores_it_plus_one(int stored, int played, int storedAfterWin)
    {
        using var game = Match(stored);
        var handler = Teammodehandler.Obj!;
        Assert.Equal(played, Teammodehandler.Teammodelevelnumber);
        Assert.Equal(played - 1, handler.Levelnumber);
        var record = handler.Teammodeleveldetails[played - 1];
        Assert.Equal(record.Timervalue, handler.Gametimervalue, 0);
        Assert.Equal(record.Teamtarget, Teammodehandler.Teamtargetvalue);

        Teammodehandler.Teamtargetvalue = 5;
        Teammodehandler.AIteammemberskilled = 5;
        handler.CheckTeamstats();
        Assert.True(handler.Won);
        Assert.Equal(storedAfterWin.ToString(System.Globalization.CultureInfo.InvariantCulture), TestGame.ReadPref(PrefKeys.Storeteammodelevel));
    }

    [Theory]
    // target, player side's kills, AI side's kills, seconds left, outcome (null: still playing)
    [InlineData(5, 2, 5, 60f, false)]   // the AI side reaches the target first, with time left
    [InlineData(5, 5, 4, 60f, true)]
    [InlineData(5, 5, 5, 60f, false)]   // both at the target: the AI side's is checked first
    [InlineData(5, 3, 3, 0f, false)]    // a tie when the clock runs out is lost
    [InlineData(5, 4, 3, -0.1f, true)]
    [InlineData(5, 4, 3, 30f, null)]
    [InlineData(0, 9, 1, 30f, null)]    // no target: only the clock decides
    [InlineData(0, 9, 1, 0f, true)]
    [InlineData(0, 2, 2, 0f, false)]
    public void The_match_is_decided_by_the_target_first_then_the_clock_with_a_tie_lost(int target, int a, int b, float left, bool? won)
    {
        using var game = Match(1);
        var handler = Teammodehandler.Obj!;
        var ui = game.Ui();
        Teammodehandler.Teamtargetvalue = target;
        Teammodehandler.AIteammemberskilled = a;
        Teammodehandler.Playerteammemberskilled = b;
        handler.Gametimervalue = left;
        handler.CheckTeamstats();

        Assert.Equal(won, handler.Won);
        Assert.Equal(won is not null, Teammodehandler.Stopchecking);
        Assert.Equal(won is not null, ui.Isshown);
        string own = target > 0 ? $"{a} / {target}" : $"{a}";
        Assert.Equal(own, ui.TeamAkillscounttext!.Content);
        if (won is not null) Assert.All(ui.AllAIagents, agent => Assert.False(agent.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_second_decision_after_the_match_ended_changes_nothing()
    {
        using var game = Match(4);
        var handler = Teammodehandler.Obj!;
        Teammodehandler.Teamtargetvalue = 5;
        Teammodehandler.Playerteammemberskilled = 5;
        handler.CheckTeamstats();
        Assert.False(handler.Won);

        Teammodehandler.Playerteammemberskilled = 0;
        Teammodehandler.AIteammemberskilled = 9;
        handler.CheckTeamstats();
        handler.Gametimervalue = -1f;
        game.RunSeconds(0.5f);
        Assert.False(handler.Won);
        Assert.Equal("4", TestGame.ReadPref(PrefKeys.Storeteammodelevel));
        Assert.True(game.Active(nameof(UIcontrol.Preleveldefeatpage)));
        Assert.False(game.Active(nameof(UIcontrol.Prelevelvictorypage)));
    }

    [Fact]
    public void A_record_of_more_than_six_players_plays_squads_of_six_with_the_player_completing_his_side()
    {
        using var game = Match(25);
        var handler = Teammodehandler.Obj!;
        Assert.True(handler.Teammodeleveldetails[24].Maxnumberofplayers > 6);
        Assert.Equal(6, handler.Maxnoofplayers);
        Assert.Equal(6, handler.Aiplayerlist.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(5, handler.Playerlist.Count(c => c.GameObject.ActiveSelf));
        var ui = game.Ui();
        Assert.Equal(6, ui.AllAIagents.OfType<AIproperties>().Count(a => a.AIteamtype == AIproperties.Teamtype.AIteam));
        Assert.Equal(5, ui.AllAIagents.OfType<AIproperties>().Count(a => a.AIteamtype == AIproperties.Teamtype.Playerteam));
        Assert.All(ui.AllAIagents, a => Assert.Contains(a.GameObject.Name, handler.Allusernames));

        // The target pop-up pauses the match and names the squad size and the time.
        game.RunSeconds(0.6f);
        Assert.True(game.Active(nameof(UIcontrol.Teamtargetpopup)));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(" UP TO 12 PLAYERS", ui.Teamcapacity!.Content);
        Assert.Equal("5 MINUTES TIME LEFT", ui.Totaltimervalue!.Content);
        Assert.True(game.Active(nameof(UIcontrol.TeamUnlimitedtargettext)));
        Assert.False(game.Active(nameof(UIcontrol.TeamTargettext)));
        float before = handler.Gametimervalue;
        game.RunSeconds(1f);
        Assert.Equal(before, handler.Gametimervalue);

        game.Press("TeamStartButton");
        game.RunSeconds(1.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(handler.Gametimervalue < before);
        int left = (int)MathF.Ceiling(handler.Gametimervalue);
        Assert.True(left < 300);
        Assert.Equal($"{left / 60:00}:{left % 60:00}", ui.TimerTxt!.Content);
    }

    /// <summary>The player stands still and never fires: the squads leave their ends, meet, and both lose members
    /// to the other's fire within a minute and a half.</summary>
    [Theory]
    [InlineData(1, 23793)]
    [InlineData(3, 15936)]
    [InlineData(20, 8544)]
    public void With_the_player_standing_still_both_squads_close_in_and_trade_kills(int level, int seed)
    {
        using var game = Started(level, seed);
        var ui = game.Ui();
        var agents = ui.AllAIagents.OfType<AIproperties>().ToList();
        var ai = agents.Where(a => a.AIteamtype == AIproperties.Teamtype.AIteam).ToList();
        var mates = agents.Where(a => a.AIteamtype == AIproperties.Teamtype.Playerteam).ToList();
        static float Flat(AIproperties a, AIproperties b) =>
            new Vector2(a.Transform.Position.X - b.Transform.Position.X, a.Transform.Position.Z - b.Transform.Position.Z).Length();
        float closest = float.MaxValue;
        game.RunUntil(() =>
        {
            foreach (var a in ai)
                foreach (var m in mates)
                    if (!a._Healthscriptref!.IsDead && !m._Healthscriptref!.IsDead) closest = Math.Min(closest, Flat(a, m));
            return Teammodehandler.Stopchecking || (ai.Sum(a => a.Nooftimesdied) > 0 && mates.Sum(m => m.Nooftimesdied) > 0 && closest < 20f);
        }, 90f);

        Assert.Equal(0, UIcontrol.NoofAIplayerkilledbyplayer);
        Assert.True(closest < 20f, $"the squads came no closer than {closest:0} m");
        Assert.True(ai.Sum(a => a.Nooftimesdied) > 0, "no member of the AI squad fell");
        Assert.True(mates.Sum(m => m.Nooftimesdied) > 0, "no team mate fell");
        Assert.True(mates.Sum(m => m.Noofenemieskilledbyme) > 0 && ai.Sum(a => a.Noofenemieskilledbyme) > 0, "kills are not counted to their shooters");
    }

    /// <summary>A player who stands at his start and never fires loses the match: the AI squad outnumbers his mates
    /// by him and outlasts them, and he is shot down where he stands.</summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 3)]
    public void A_player_who_stands_still_and_never_fires_loses_the_match(int level, int seed)
    {
        using var game = Started(level, seed);
        var handler = Teammodehandler.Obj!;
        Assert.True(game.RunUntil(() => Teammodehandler.Stopchecking, handler.Teammodeleveldetails[level - 1].Timervalue + 5f), "the match was not decided");

        Assert.False(handler.Won);
        Assert.True(Teammodehandler.Playerteammemberskilled > Teammodehandler.AIteammemberskilled,
            $"score {Teammodehandler.AIteammemberskilled} : {Teammodehandler.Playerteammemberskilled}");
        Assert.Equal(0, UIcontrol.NoofAIplayerkilledbyplayer);
        Assert.True(UIcontrol.Nooftimesplayeredead > 0, "the AI squad never killed the player");
    }

    /// <summary>A kill marks the player: for a while the AI squad reckons him nearer than his mates, then he is one
    /// soldier among the rest again. A kill by a mate marks nobody.</summary>
    [Fact]
    public void A_kill_marks_the_player_for_the_ai_squad_for_a_while()
    {
        using var game = Started(20, seed: 31);
        Teammodehandler.Teamtargetvalue = 100;
        var handler = Teammodehandler.Obj!;
        var me = game.Body().GetComponent<Longshot.Tactical.TacticalTarget>()!;
        var agents = game.Ui().AllAIagents.OfType<AIproperties>().Where(a => a.AIteamtype == AIproperties.Teamtype.AIteam).ToList();
        var mate = game.Ui().AllAIagents.OfType<AIproperties>().First(a => a.AIteamtype == AIproperties.Teamtype.Playerteam);
        game.RunSeconds(1f);
        Assert.Equal(1f, me.SightWeight);

        agents[0]._Healthscriptref!.Damage(10000f, true, mate, false);
        game.RunSeconds(0.5f);
        Assert.False(handler.PlayerMarked);
        Assert.Equal(1f, me.SightWeight);

        agents[1]._Healthscriptref!.Damage(10000f, true, null, true);
        game.RunSeconds(0.5f);
        Assert.True(handler.PlayerMarked);
        Assert.Equal(Teammodehandler.MarkedPlayerSightWeight, me.SightWeight);
        game.RunSeconds(Teammodehandler.MarkedSeconds);
        Assert.False(handler.PlayerMarked);
        Assert.Equal(1f, me.SightWeight);
    }

    [Fact]
    public void A_victory_shows_the_panel_then_the_statistics_with_the_player_row_and_next_leads_to_the_menu()
    {
        using var game = Match(1);
        var handler = Teammodehandler.Obj!;
        var ui = game.Ui();
        var mate = ui.AllAIagents.OfType<AIproperties>().First(a => a.AIteamtype == AIproperties.Teamtype.Playerteam);
        mate.Noofenemieskilledbyme = 2;
        UIcontrol.NoofAIplayerkilledbyplayer = 3;
        UIcontrol.Nooftimesplayeredead = 1;
        Teammodehandler.AIteammemberskilled = Teammodehandler.Teamtargetvalue;
        handler.CheckTeamstats();

        Assert.True(game.Active(nameof(UIcontrol.Prelevelvictorypage)));
        Assert.False(game.Active(nameof(UIcontrol.Teammodepage)));
        Assert.False(game.Active(nameof(UIcontrol.Mapset)));
        game.RunSeconds(1.2f);
        Assert.Equal("YOU", ui.Playerteammemberstext[5]!.Content);
        Assert.Equal("3", ui.Playerkillcountext[5]!.Content);
        Assert.Equal("1", ui.Playerdeathcountext[5]!.Content);
        Assert.Equal(mate.GameObject.Name, ui.Playerteammemberstext[0]!.Content);
        Assert.Equal("2", ui.Playerkillcountext[0]!.Content);
        Assert.Equal("5", ui.Totalplayerkillstext!.Content);
        Assert.Equal("", ui.AIPlayerteammemberstext[5]!.Content);
        game.RunSeconds(2f);
        Assert.False(game.Active(nameof(UIcontrol.Teamprelevelstatsset)));
        Assert.True(game.Active(nameof(UIcontrol.Teammodepage)));
        Assert.Equal("NEXT", ui.Buttontext!.Content);
        Assert.True(game.Active(nameof(UIcontrol.AIteameliminatedimg)));
        Assert.False(game.Active(nameof(UIcontrol.Playerteameliminatedimg)));
        Assert.False(game.Active(nameof(UIcontrol.Mapset)));

        game.Press("TeamNextButton");
        Assert.False(Teammodehandler.Stopchecking);
        Assert.Equal(SceneNames.Menu, Loadinganim.Levelname);
        // Back where team play is chosen, not on the career's level selection.
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu && game.Active(nameof(GameModePage)), 10f),
            "the menu did not open on the game-mode page");
        game.RunSeconds(1f);
        Assert.True(game.Active(nameof(GameModePage)));
        Assert.False(UIManager.Obj!.IsLevelSelectionActive);
    }

    /// <summary>RETRY on the pause page of a team match plays the same team level again from its start: no fail
    /// page, the game running, a fresh match with both scores at zero.</summary>
    [Fact]
    public void Retry_from_the_pause_page_restarts_the_team_match_at_the_same_level()
    {
        using var game = Match(7);
        game.RunSeconds(0.6f);
        game.Press("TeamStartButton");
        game.RunSeconds(2f);
        var first = Teammodehandler.Obj!;
        Teammodehandler.AIteammemberskilled = 2;
        Teammodehandler.Playerteammemberskilled = 1;
        UIcontrol.Nooftimesplayeredead = 1;
        game.Press("PauseButton");
        Assert.True(game.Active(nameof(UIcontrol.Pauseset)));

        game.Press("RetryButton");
        Assert.False(game.Active(nameof(UIcontrol.Levelfailset)));
        Assert.False(game.Active(nameof(UIcontrol.LevelFailMessage)));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(SceneNames.Theme_1, Loadinganim.Levelname);
        Assert.True(game.RunUntil(() => Teammodehandler.Obj && !ReferenceEquals(Teammodehandler.Obj, first), 5f), "the match was not started again");
        game.RunFrames(3);

        Assert.Equal(SceneNames.Theme_1, SceneManager.ActiveSceneName);
        Assert.Equal(7, Teammodehandler.Teammodelevelnumber);
        Assert.Equal("7", TestGame.ReadPref(PrefKeys.Storeteammodelevel));
        Assert.Equal(0, Teammodehandler.AIteammemberskilled + Teammodehandler.Playerteammemberskilled + UIcontrol.Nooftimesplayeredead);
        Assert.False(Teammodehandler.Stopchecking);
        Assert.False(game.Active(nameof(UIcontrol.Pauseset)));
        Assert.True(game.RunUntil(() => game.Active(nameof(UIcontrol.Teamtargetpopup)), 2f), "the new match has no target pop-up");
        Assert.Equal("0 / 11", game.Ui().TeamAkillscounttext!.Content);
        Assert.Equal("0 / 11", game.Ui().TeamBkillscountext!.Content);
    }

    /// <summary>A squad member's shot that kills the player is his kill: it shows in his row and in the enemy's
    /// total, which then agree with the enemy's score.</summary>
    [Fact]
    public void The_enemy_who_kills_the_player_is_credited_in_the_statistics()
    {
        using var game = Match(1);
        var ui = game.Ui();
        var shooter = ui.AllAIagents.OfType<AIproperties>().First(a => a.AIteamtype == AIproperties.Teamtype.AIteam);
        game.Body().DamagePlayer(1000f, shooter.Transform.Position, shooter);
        Assert.Equal(1, shooter.Noofenemieskilledbyme);
        Assert.Equal(1, Teammodehandler.Playerteammemberskilled);

        Teammodehandler.Teamtargetvalue = 1;
        Teammodehandler.Obj!.CheckTeamstats();
        Assert.False(Teammodehandler.Obj.Won);
        game.RunSeconds(1.2f);
        int row = ui.AIteammembers.IndexOf(shooter);
        Assert.Equal(shooter.GameObject.Name, ui.AIPlayerteammemberstext[row]!.Content);
        Assert.Equal("1", ui.AIPlayerkillcountext[row]!.Content);
        Assert.Equal("1", ui.TotalAIplayerkillstext!.Content);
        Assert.Equal("1", ui.Playerdeathcountext[UIcontrol.StatsRows - 1]!.Content);
    }

    /// <summary>Each death of a long match: the player turned to stare at the wall behind him, his rifle fired dry
    /// (or, every other time, holding more than it came with). He must come back at a marker of his own end,
    /// looking up the arena, with his rifle's rounds back.</summary>
    [Fact]
    public void After_a_death_the_player_comes_back_at_his_own_end_looking_up_the_arena_with_his_rifle_restocked()
    {
        using var game = Match(20, seed: 4242);
        var handler = Teammodehandler.Obj!;
        var ui = game.Ui();
        game.RunSeconds(0.6f);
        game.Press("TeamStartButton");
        Teammodehandler.Teamtargetvalue = 100;
        var body = game.Body();
        var aim = body.mycamera!.GetComponent<CameraControllesAssaults>()!;
        var gun = ShooterCore.Held!;
        int clip = gun.currentammo, reserve = gun.ammo;
        Assert.True(clip > 0 && reserve > 0);
        for (int death = 0; death < 12; death++)
        {
            aim.rotationX = aim.FinalRotWithLerp.X = 180f + 20f * death;
            game.RunFrames(2);
            bool spent = death % 2 == 0;
            gun.currentammo = spent ? 0 : clip;
            gun.ammo = spent ? 0 : 3 * reserve;
            body.DamagePlayer(10000f);

            var at = body.Transform.Position;
            Assert.Contains(handler.Playerrespawnpositions, m => Vector3.Distance(m.Transform.Position, at) < 0.01f);
            Assert.True(at.Z < 0f, $"death {death}: back at {at}, the enemy's end");
            var look = body.mycamera.Transform.Forward;
            Assert.True(look.Z > 0.8f && MathF.Abs(look.Y) < 0.01f, $"death {death}: looking along {look}, not up the arena");
            Assert.Equal(spent ? (clip, reserve) : (clip, 3 * reserve), (gun.currentammo, gun.ammo));
            if (spent) Assert.True(gun.canfire, $"death {death}: the restocked rifle cannot fire");
        }
    }

    /// <summary>The squads too come back at their own ends, not among the men they fight.</summary>
    [Fact]
    public void A_fallen_squad_member_comes_back_at_his_own_end()
    {
        using var game = Match(20, seed: 777);
        var ui = game.Ui();
        game.RunSeconds(0.6f);
        game.Press("TeamStartButton");
        Teammodehandler.Teamtargetvalue = 100;
        var agents = ui.AllAIagents.OfType<AIproperties>().ToList();
        Assert.Contains(agents, a => a.AIteamtype == AIproperties.Teamtype.AIteam);
        Assert.Contains(agents, a => a.AIteamtype == AIproperties.Teamtype.Playerteam);
        for (int round = 0; round < 3; round++)
        {
            foreach (var agent in agents) agent._Healthscriptref!.Damage(10000f, true, null, true);
            game.RunSeconds(3.3f);
            foreach (var agent in agents)
            {
                bool mate = agent.AIteamtype == AIproperties.Teamtype.Playerteam;
                var at = agent.Transform.Position;
                Assert.True(mate ? at.Z < -TeamMaps.HalfLength : at.Z > TeamMaps.HalfLength,
                    $"round {round}: {(mate ? "a mate" : "an enemy")} came back at {at}");
            }
        }
    }

    /// <summary>The arena stands on the career's painted ground, which reaches past all the mini-map can show from
    /// anywhere inside the walls, whichever way the player looks.</summary>
    [Fact]
    public void The_arena_stands_on_painted_ground_that_fills_the_mini_map_wherever_the_player_stands()
    {
        using var game = Match(3);
        // The ground is drawn in tiles; together they span the painted square.
        var tiles = GameObject.Find("Ground")!.GetComponentsInChildren<MeshRenderer>().Where(static r => r.GameObject.Name == "GroundTile").ToArray();
        Assert.NotEmpty(tiles);
        Assert.All(tiles, static t => Assert.True(t.Material!.MainTexture is not null && t.Material.DetailTexture is not null));
        var map = game.Body().MapCamera!.GetComponent<Camera>()!;
        // The map turns with the view: its corners reach half a diagonal from the player.
        float reach = map.OrthographicSize * MathF.Sqrt(2f);
        var min = new Vector3(tiles.Min(static t => t.Mesh!.BoundsMin.X), 0f, tiles.Min(static t => t.Mesh!.BoundsMin.Z));
        var max = new Vector3(tiles.Max(static t => t.Mesh!.BoundsMax.X), 0f, tiles.Max(static t => t.Mesh!.BoundsMax.Z));
        float x = TeamMaps.HalfWidth + 4f, z = TeamMaps.HalfLength + 12f;
        Assert.True(min.X <= -x - reach && max.X >= x + reach, $"the ground spans x {min.X} … {max.X}");
        Assert.True(min.Z <= -z - reach && max.Z >= z + reach, $"the ground spans z {min.Z} … {max.Z}");
        // Inside the walls the field is flat: feet and cover stand at height 0.
        Assert.True(Physics.Raycast(new Vector3(x - 1f, 10f, -z + 1f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(0f, hit.Point.Y, 3);
    }

    /// <summary>A soldier who stays alive has the crate at his own end: it gives his rifle its rounds back, then
    /// stands empty until it is stocked again; from across the field it gives nothing.</summary>
    [Fact]
    public void The_crate_at_the_players_end_gives_his_rifle_its_rounds_back_then_stands_empty_for_a_while()
    {
        using var game = Match(20, seed: 99);
        game.RunSeconds(0.6f);
        game.Press("TeamStartButton");
        Teammodehandler.Teamtargetvalue = 100;
        var body = game.Body();
        // No death (and its restock) while he waits by the crate.
        body.hitpoints = 1e6f;
        var gun = ShooterCore.Held!;
        int clip = gun.currentammo, reserve = gun.ammo;
        var crate = GameObject.Find("Ammunitioncrate")!.GetComponent<Ammunitioncrate>()!;
        var near = crate.Transform.Position + new Vector3(0f, 0f, 1.5f);

        void Spent()
        {
            gun.currentammo = 0;
            gun.ammo = 0;
        }
        Spent();
        game.RunFrames(5);
        Assert.Equal((0, 0), (gun.currentammo, gun.ammo));

        body.Transform.Position = near;
        game.RunFrames(2);
        Assert.Equal((clip, reserve), (gun.currentammo, gun.ammo));
        Assert.False(crate.Rounds!.ActiveSelf);

        Spent();
        game.RunSeconds(crate.Restocktime - 1f);
        Assert.Equal((0, 0), (gun.currentammo, gun.ammo));
        body.Transform.Position = TeamMaps.PlayerStart + new Vector3(0f, 0f, 30f);
        game.RunSeconds(1.2f);
        Assert.True(crate.Rounds.ActiveSelf);
        Assert.Equal((0, 0), (gun.currentammo, gun.ammo));
        body.Transform.Position = near;
        game.RunFrames(2);
        Assert.Equal((clip, reserve), (gun.currentammo, gun.ammo));
    }

    /// <summary>The bot, its gun dry and alive, walks from the field to the crate for its rounds.</summary>
    [Fact]
    public void With_its_gun_dry_the_bot_walks_to_the_crate_for_rounds()
    {
        using var game = Match(4, seed: 31);
        var bot = new Longshot.Content.Autoplay.CareerBot();
        void Run(Func<bool> until, float seconds)
        {
            double end = Time.GameTime + seconds;
            while (!until() && Time.GameTime < end)
            {
                bot.Tick();
                game.Step();
            }
        }
        Run(() => !game.Ui().Teamtargetpopup!.ActiveSelf && Time.TimeScale > 0f, 5f);
        Teammodehandler.Teamtargetvalue = 100;
        var body = game.Body();
        body.hitpoints = 1e6f;
        body.Transform.Position = new Vector3(6f, 0.05f, -40f);
        var gun = ShooterCore.Held!;
        int clip = gun.currentammo, reserve = gun.ammo;
        gun.currentammo = 0;
        gun.ammo = 0;
        var crate = GameObject.Find("Ammunitioncrate")!.GetComponent<Ammunitioncrate>()!;

        Run(() => gun.currentammo + gun.ammo > 0, 30f);
        Assert.Equal((clip, reserve), (gun.currentammo, gun.ammo));
        Assert.False(crate.IsStocked);
        Assert.Equal(0, UIcontrol.Nooftimesplayeredead);
    }
}
