using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Ads;

/// <summary>
/// The whole ad round of a level, played by the program itself: the configuration comes from a real server on
/// the loopback address, the yard is won and then lost, and the test ads show and close as they do headless.
/// </summary>
public sealed class LevelAdsProgramTests
{
    // Level 1 is in neither list of the stored settings (rate after 2 and 5, no watch-to-unlock after a
    // failure): both offers below appear only because the served document was applied. With the menu ad off
    // the menu opens as soon as the document is in.
    private const string Document = """
        <GameData PopUpLvls="" WatchToUnlockPop="" AdIn="">
          <PopUpLvls RateInLvls="1" ShareInLvls="50"/>
          <WatchToUnlockPop LCCount="" LFCount="1"/>
          <AdType RotationType="1" RotationRewardType="1"/>
          <AdIn pages="0_0_0_0_1_1_0_0_0" BannerAdPages="0_0_0_0_0_0_1_0_0_0" AdsOn="1" MenuAdOn="0"/>
        </GameData>
        """;

    // The yard reports itself as level 1 (the level selection's current level of a fresh run). The script's
    // "load" skips the menu's pages, so the welcome gift of a first start is claimed first, as a player must
    // before reaching a level; left open, it lies over the level and takes its presses.
    private static readonly string[] Script =
    [
        "set-pref int Sportbike_1 0",
        "wait 5",
        "expect-scene Menu",
        "expect-active WelcomeGiftPage",
        "press ClaimBtn",
        "wait 1",
        "expect-inactive WelcomeGiftPage",

        "# won: the interstitial of the complete page, with the rate prompt under it",
        "load TestYard",
        "wait 1",
        "press PlayButton",
        "expect-inactive Targetpage",
        "key W 7.5",
        "wait 0.5",
        "expect-active Levelcompleteset",
        "expect-active TestAdFullScreen",
        "expect-text TestAdTitle Interstitial",
        "expect-active RatePage",
        "wait 6",
        "expect-inactive TestAdFullScreen",
        "expect-active RatePage",
        "press StarBtn3",
        "expect-active ThankYouBtn",
        "press ThankYouBtn",
        "expect-inactive RatePage",
        "expect-pref IsRated true",
        "press NextButton",
        "wait 2",
        "expect-scene Menu",

        "# lost: retrying from the pause fails the level; the fail page's interstitial, then the offer",
        "load TestYard",
        "wait 1",
        "press PlayButton",
        "expect-inactive Targetpage",
        "press PauseButton",
        "expect-active Pauseset",
        "press RetryButton",
        "wait 0.5",
        "expect-active Levelfailset",
        "expect-active TestAdFullScreen",
        "expect-text TestAdTitle Interstitial",
        "expect-active WatchToUnlockPopUp",
        "wait 6",
        "expect-inactive TestAdFullScreen",
        "expect-active WatchTounlockPop",
        "expect-pref Sportbike_1 0",
        "press UpgradeWatchBtn",
        "wait 1",
        "expect-active TestAdFullScreen",
        "expect-text TestAdTitle Rewarded video",
        "wait 16",
        "expect-inactive TestAdFullScreen",
        "expect-pref Sportbike_1 1",
        "expect-active CongratulationsPop",
        "press UpgradeContinueBtn",
        "expect-inactive WatchToUnlockPopUp",
        "press LFHomeButton",
        "wait 2",
        "expect-scene Menu",
    ];

    [Fact]
    public async Task A_served_configuration_brings_the_interstitial_and_rate_prompt_to_a_won_level_and_a_paying_video_offer_to_a_lost_one()
    {
        using var server = new LoopbackServer();
        string documentPath = Application.DefaultIdentifier + ".xml";
        server.Text(documentPath, Document);
        string folder = ProgramRun.TempFolder("level-ads");
        string script = Path.Combine(folder, "level-ads.script");
        File.WriteAllLines(script, Script);
        try
        {
            var run = await ProgramRun.RunAsync(
                ["--headless", "--script", script, "--config-url", server.BaseAddress,
                 "--data-dir", Path.Combine(folder, "data"), "--seed", "3"],
                TimeSpan.FromMinutes(2));

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("script passed", run.Output);
            Assert.Equal(1, server.Hits(documentPath));
            // The game's own account of its offers is in the log file; the terminal keeps to the run's lines.
            string log = File.ReadAllText(Path.Combine(folder, "data", "longshot.log"));
            Assert.Contains("level 1: offering the rate prompt", log);
            Assert.Contains("level 1 lost: offering watch-to-unlock", log);
            Assert.Contains("Rewarded ad granted a reward", log);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
