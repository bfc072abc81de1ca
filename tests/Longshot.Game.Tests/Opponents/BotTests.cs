/*
 * Lets the autoplay bot play in the test yard and checks its choices: whom it may shoot, and how
 * it heals, reloads, crouches and takes a revive. BotTests mostly plays whole fights through Play
 * and judges the outcome, while BotSurvivalTests sets up one situation and runs just long enough
 * to see the response. In both, the agents are spawned before AutoplayDriver.Begin starts the bot,
 * and the driver is stopped before the game is disposed.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Opponents;

/// <summary>The bot against the tactical enemies' objectives, in the test yard.</summary>
public sealed class BotTests
{
    /// <summary>
    /// Plays one fight against three agents and returns the bot's outcome. The setup runs during
    /// the boot, afterSpawn once the agents exist but before the bot starts, and atEnd after the
    /// bot has stopped while the game is still alive, so it can still inspect the agents and the
    /// civilian. The walker passed to atEnd is null unless a civilian was asked for.
    /// </summary>
    private static BotOutcome Play(Action setup, Action<AIHealth[]>? afterSpawn = null, bool civilian = false,
        Action<AIHealth[], CivilianController?>? atEnd = null)
    {
        using var game = Yard.Boot(() =>
        {
            LevelselectionPage.CurrentLevel = 5;
            setup();
        });
        game.RunFrames(2);
        var agents = new AIHealth[3];
        // Three agents across the yard, facing away: the first shot is the one they hear.
        for (int i = 0; i < agents.Length; i++) agents[i] = Agents.Spawn(1, new Vector3(-6f + 6f * i, 0f, 6f), lineOfSight: 30f);
        afterSpawn?.Invoke(agents);
        CivilianController? walker = null;
        if (civilian)
        {
            var a = new GameObject("CivilianWalk_0");
            a.Transform.Position = new Vector3(-10f, 0f, 0f);
            var b = new GameObject("CivilianWalk_1");
            b.Transform.Position = new Vector3(10f, 0f, 2f);
            walker = CivilianTemplate.Spawn(0, new Vector3(-10f, 0f, 0f), 90f, [a, b], "Passer-by");
        }
        var driver = AutoplayDriver.Begin();
        // After 240 s the wait gives up and the outcome is still Playing, so a stuck bot fails the
        // caller's check for Won.
        game.RunUntil(() => driver.Bot.Outcome != BotOutcome.Playing, 240f);
        var outcome = driver.Bot.Outcome;
        driver.Stop();
        atEnd?.Invoke(agents, walker);
        return outcome;
    }

    [Fact]
    public void The_bot_keeps_the_numbered_order()
    {
        // The end check accepts either death flag, because the last agent killed may be held
        // frozen before its death is completed.
        var outcome = Play(() => UIcontrol.isSerialAiTarget = true, agents =>
        {
            // Killing out of turn fails the level with "You miss the target!": a won level kept the order. The numbers run 1, 2, 3 from left to right; the middle one is the nearest to the bot's view.
            Assert.Equal([1, 2, 3], agents.Select(a => a.AiRandomNumber));
        }, atEnd: (agents, _) => Assert.All(agents, a => Assert.True(a.Isdead || a.IsDead)));
        Assert.Equal(BotOutcome.Won, outcome);
    }

    [Fact]
    public void The_bot_spares_the_protected_agent_and_a_civilian_walking_through_the_fight()
    {
        // The protected number is replaced between spawning and the bot's start, so the bot never
        // plays against another choice. Two kills are then enough to win, and the middle agent
        // must survive them.
        var outcome = Play(() => UIcontrol.isAiNotToKill = true, agents =>
        {
            // The protected one stands in the middle, nearest to where the bot first looks.
            UIcontrol.AiPlayerNotToKill = agents[1].AiRandomNumber;
        }, civilian: true, atEnd: (agents, walker) =>
        {
            Assert.False(agents[1].Isdead || agents[1].IsDead);
            Assert.True(agents[0].IsDead && agents[2].IsDead);
            Assert.False(walker!.isdie);
        });
        Assert.Equal(BotOutcome.Won, outcome);
    }

    [Fact]
    public void A_protected_or_out_of_turn_agent_is_no_fair_game_for_the_bot()
    {
        var (game, agents) = Agents.Yard_with(3, () =>
        {
            UIcontrol.isSerialAiTarget = true;
            UIcontrol.isAiNotToKill = true;
        });
        using var _ = game;
        // Number 1 is due but protected, and 2 and 3 are out of turn, so nobody is fair game.
        UIcontrol.AiPlayerNotToKill = 1;
        Assert.Equal([false, false, false], agents.Select(a => CareerBot.FairGame(a)));
        UIcontrol.AiPlayerNotToKill = 3;
        // With 3 protected, only number 1 is due.
        Assert.Equal([true, false, false], agents.Select(a => CareerBot.FairGame(a)));
        // The orLater argument lifts the turn rule but not the protection: 2 becomes fair game and
        // 3 stays barred.
        Assert.Equal([true, true, false], agents.Select(a => CareerBot.FairGame(a, orLater: true)));
    }
}

public sealed class BotSurvivalTests
{
    /// <summary>
    /// Starts a bot against one agent 25 units ahead. The caller owns both results: it disposes the
    /// game and stops the driver.
    /// </summary>
    private static (Longshot.Testing.TestGame Game, AutoplayDriver Driver) Bot_against_one_agent()
    {
        var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        Agents.Spawn(1, new Vector3(0f, 0f, 25f), lineOfSight: 5f);
        game.RunFrames(2);
        return (game, AutoplayDriver.Begin());
    }

    [Fact]
    public void The_bot_uses_a_medical_kit_when_its_health_runs_low()
    {
        var (game, driver) = Bot_against_one_agent();
        using var _ = game;
        // Two kits are given so that using one too many would show.
        StoreManager.MedicalKits = 2;
        var body = game.Body();
        body.hitpoints = 30f;
        game.RunSeconds(0.5f);
        Assert.Equal(1, StoreManager.MedicalKits);
        // One kit adds 50 points here, from 30 to 80. The three further seconds check that the bot
        // keeps the second kit at that health.
        Assert.Equal(80f, body.hitpoints);
        game.RunSeconds(3f);
        Assert.Equal(1, StoreManager.MedicalKits);
        driver.Stop();
    }

    [Fact]
    public void The_bot_crouches_while_it_reloads_and_stands_up_once_loaded()
    {
        var (game, driver) = Bot_against_one_agent();
        using var _ = game;
        game.RunSeconds(1f);
        // Takes the gun in hand, the one active in the hierarchy. Entries without a ShooterCore
        // give null and are skipped.
        var gun = game.Body().Allguns.Select(g => g.GetComponentInChildren<ShooterCore>()).First(g => g is not null && g.GameObject.ActiveInHierarchy)!;
        Assert.False(UIcontrol.CheckCrouch);
        // Emptying the magazine is what makes the bot reload.
        gun.currentammo = 0;
        Assert.True(game.RunUntil(() => UIcontrol.CheckCrouch, 1f));
        // All three must hold in the same frame: rounds loaded, reload over and the player
        // standing.
        Assert.True(game.RunUntil(() => gun.currentammo > 0 && !gun.isreloading && !UIcontrol.CheckCrouch, 8f));
        driver.Stop();
    }
    [Fact]
    public void The_bot_takes_the_second_chance_by_asking_for_its_video_and_plays_on_once_revived()
    {
        // Boots directly instead of through the helper, which has no way to pass bootstrap; the
        // test later needs AdManager's instance.
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5, bootstrap: true);
        game.Play();
        Agents.Spawn(1, new Vector3(0f, 0f, 25f), lineOfSight: 5f);
        game.RunFrames(2);
        var driver = AutoplayDriver.Begin();
        var body = game.Body();
        // A deadly hit opens the resume page and does not fail the level yet.
        body.DamagePlayer(500f);
        Assert.True(game.Ui().Isresumepageopened);
        // The bot asks for the video and waits for it: the offer's five seconds do not run out as "no thanks".
        Assert.True(game.RunUntil(() => game.Ui().IsResumeVideoPending, 1f));
        // Six seconds outlast the five-second offer, so a countdown still running would have
        // closed the page by now.
        game.RunSeconds(6f);
        Assert.True(game.Ui().Isresumepageopened);
        Assert.False(game.Ui().IsLevelFailed);
        // The test itself reports the video as watched, which revives the player; the bot must
        // then still be playing.
        AdManager.instance!.VideoWatchedSuccessfully(true);
        Assert.False(body.IsDead);
        game.RunSeconds(1f);
        Assert.Equal(BotOutcome.Playing, driver.Bot.Outcome);
        driver.Stop();
    }

    [Fact]
    public void A_bot_found_crouched_with_no_reload_under_way_stands_up()
    {
        var (game, driver) = Bot_against_one_agent();
        using var _ = game;
        game.RunSeconds(1f);
        // Called while standing, this puts the player in a crouch that no reload explains, and the
        // bot has to undo it.
        game.Ui().CheckCrouchStatus();
        Assert.True(UIcontrol.CheckCrouch);
        Assert.True(game.RunUntil(() => !UIcontrol.CheckCrouch, 2f));
        driver.Stop();
    }
}
