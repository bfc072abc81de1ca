using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Career;

/// <summary>A career level booted as the menu hands it over, and the bot playing it to its outcome.</summary>
internal static class CareerPlay
{
    /// <summary>The sniper in hand: one head hit a soldier, no spread.</summary>
    public const int BotGun = 0;

    public static TestGame Boot(int level, int theme, int? gun = BotGun) =>
        Games.Level(SceneNames.CareerSceneFor(level), () => CareerLaunch.Prepare(level, theme, gun));

    /// <summary>Runs the bot until the level ends or <paramref name="maxSeconds"/> of game time pass.</summary>
    public static CareerBot Play(this TestGame game, float maxSeconds = 400f)
    {
        var bot = new CareerBot();
        double end = Time.GameTime + maxSeconds;
        while (bot.Outcome == BotOutcome.Playing && Time.GameTime < end)
        {
            bot.Tick();
            game.Step();
        }
        bot.ReleaseAll();
        return bot;
    }
}
