using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;

namespace Longshot.Game.Tests.Career;

public sealed class CareerWinTests
{
    /// <summary>The assault rifle in hand: its kills are body hits as often as head hits.</summary>
    private const int AssaultGun = 1;

    /// <summary>Every level in both themes with the sniper, and every forest level with the assault rifle.</summary>
    public static TheoryData<int, int, int> EveryLevel()
    {
        var data = new TheoryData<int, int, int>();
        for (int level = 1; level <= CareerLevels.Count; level++)
        {
            data.Add(level, CareerLaunch.Forest, CareerPlay.BotGun);
            data.Add(level, CareerLaunch.Snow, CareerPlay.BotGun);
            data.Add(level, CareerLaunch.Forest, AssaultGun);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_bot_wins_every_career_level_in_both_themes(int level, int theme, int gun)
    {
        using var game = CareerPlay.Boot(level, theme, gun);
        game.RunFrames(1);
        string progressKey = StoreManager.LEVELS_UNLOCK;
        int coins = StoreManager.GET_COINS();
        int progress = SafePrefs.GetInt(progressKey, 1);
        var ui = UIcontrol.Obj!;

        var bot = game.Play();

        Assert.True(bot.Outcome == BotOutcome.Won, CareerLaunch.Summary(level, theme, bot));
        Assert.True(ui.Levelcompleteset!.ActiveInHierarchy);
        Assert.Equal(UIcontrol.Leveltarget, UIcontrol.Noofenemieskilled);
        Assert.Equal(coins + ui.LevelRewardvalues[level - 1], StoreManager.GET_COINS());
        Assert.Equal(Math.Max(progress, level + 1), SafePrefs.GetInt(progressKey, 1));

        // The final bullet strikes the last soldier himself, not the cover in front of him.
        var bullet = playercontroller.Obj!.Finalset!.GetComponentInChildren<Finalbullet>(includeInactive: true)!;
        Assert.True(bullet.Characterobj, "the final bullet struck nothing");
        var struck = AIplayercontrol.SoldierOf(bullet.Characterobj!);
        Assert.True(struck is { IsDead: true }, $"the final bullet struck {bullet.Characterobj!.Name} at {bullet.hit.Point}");
        // The kill label counted every kill.
        Assert.Equal($"{UIcontrol.Leveltarget} / {UIcontrol.Leveltarget}", ui.Targettext!.Content);
    }

    /// <summary>Seeds under which the last soldier of level 17 hid behind a long wall from the vantage and the
    /// bot, walking straight at him, sidestepped to and fro along the wall for ever.</summary>
    [Theory]
    [InlineData(9, CareerLaunch.Forest)]
    [InlineData(9, CareerLaunch.Snow)]
    [InlineData(117, CareerLaunch.Forest)]
    [InlineData(117, CareerLaunch.Snow)]
    public void The_bot_finds_its_way_round_cover_to_a_hidden_last_soldier(int seed, int theme)
    {
        // Started as --level --autoplay starts it: the level as level selection hands it over, the driver ticking.
        using var game = Testing.TestGame.Boot("Empty", seed, GameContent.Register);
        CareerLaunch.Begin(17, theme, null);
        var driver = AutoplayDriver.Begin();

        Assert.True(game.RunUntil(() => driver.Bot.Outcome != BotOutcome.Playing, 300f), CareerLaunch.Summary(17, theme, driver.Bot));
        Assert.Equal(BotOutcome.Won, driver.Bot.Outcome);
    }
}
