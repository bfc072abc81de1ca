using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;

namespace Longshot.Game.Tests.Career;

public sealed class CareerWinTests
{
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        for (int level = 1; level <= CareerLevels.Count; level++)
        {
            data.Add(level, CareerLaunch.Forest);
            data.Add(level, CareerLaunch.Snow);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_bot_wins_every_career_level_in_both_themes(int level, int theme)
    {
        using var game = CareerPlay.Boot(level, theme);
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
    }
}
