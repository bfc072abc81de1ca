/*
 * Shows a full-screen ad over the briefing of a booted career level and lets the bot play on, to
 * check that it closes the ad without clicking it and then dismisses the briefing page.
 */
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Services;

namespace Longshot.Game.Tests.Career;

public sealed class BotAdTests
{
    [Fact]
    public void Over_a_full_screen_ad_the_bot_presses_only_its_close_button_once_and_then_plays_on()
    {
        using var game = CareerPlay.Boot(1, CareerLaunch.Forest);
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0f, InterstitialCloseDelaySeconds = 3f };
        InterstitialAd? ad = null;
        InterstitialAd.Load("unit", null, (a, _) => ad = a);
        game.RunFrames(2);
        int clicks = 0;
        ad!.OnAdClicked += () => clicks++;
        // Over the briefing, whose PLAY button the bot would tap.
        ad.Show();
        game.Step();
        Assert.True(UIcontrol.Obj!.Targetpage!.ActiveInHierarchy);

        var bot = new CareerBot();
        // These 360 steps have to outlast the 3-second close delay set above and still leave the
        // bot time to tap PLAY.
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            bot.Tick();
            game.Step();
        }

        Assert.Null(AdOverlay.Current);
        Assert.Equal(0, clicks);
        Assert.False(UIcontrol.Obj.Targetpage.ActiveInHierarchy);
        bot.ReleaseAll();
    }
}
