/*
 * Checks the sample scene, reached by first running the game to its menu through MenuRig and then
 * loading the scene by name. One test follows the coin balance through a skipped and a watched
 * rewarded video, the other presses the ad buttons and then reloads the scene with play. A press
 * only starts a reward; FinishVideo then reports how the video ended, which decides whether coins
 * are paid.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

public sealed class MenuSampleTests
{
    private static TestGame Sample()
    {
        // The balance is stored before the menu is built, so both scenes start from 250 coins.
        var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.MyCoins, 250));
        SceneManager.LoadScene(SceneNames.LevelSelectionSample);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.LevelSelectionSample, 3f), "the sample never loaded");
        game.Step();
        return game;
    }

    [Fact]
    public void The_sample_scene_shows_the_coins_and_a_watched_video_pays_a_thousand_while_a_skipped_one_pays_nothing()
    {
        using var game = Sample();
        Assert.Equal("Coins:250", game.Label(nameof(MenuSample.CoinsTxt)));

        game.Press(nameof(MenuSample.WatchVideo));
        game.FinishVideo(watched: false);
        Assert.Equal(250, PlayerPrefs.GetInt(PrefKeys.MyCoins));
        // The label is checked beside the stored value, since either could change without the
        // other.
        Assert.Equal("Coins:250", game.Label(nameof(MenuSample.CoinsTxt)));

        game.Press(nameof(MenuSample.WatchVideo));
        game.FinishVideo(watched: true);
        Assert.Equal(250 + MenuSample.VideoCoins, PlayerPrefs.GetInt(PrefKeys.MyCoins));
        Assert.Equal("Coins:1250", game.Label(nameof(MenuSample.CoinsTxt)));
        Assert.True(CoinsAddedPopUp.instance!.PopUp!.ActiveInHierarchy, "no coins-added prompt after the video");
        Assert.Equal(MenuSample.VideoCoins, CoinsAddedPopUp.instance.gotCoins);
    }

    [Fact]
    public void Every_ad_button_of_the_sample_answers_and_play_builds_the_sample_afresh()
    {
        using var game = Sample();
        var first = game.Get<MenuSample>();
        // Past the menu ad delay, when the sample runs its own ad actions; then every button is pressed in turn.
        game.RunSeconds(1.5f);
        foreach (var name in (string[])[nameof(MenuSample.ShowRewardVideoAd), nameof(MenuSample.ShowAd), nameof(MenuSample.RequestAd),
                     nameof(MenuSample.MoreGamesClick), nameof(MenuSample.FBShareClick), nameof(MenuSample.SubmitScore),
                     nameof(MenuSample.LBClick), nameof(MenuSample.ACHClick)])
        {
            game.Press(name);
            game.Step();
            Assert.Equal(SceneNames.LevelSelectionSample, SceneManager.ActiveSceneName);
        }

        game.Press(nameof(MenuSample.PlayClick));
        // The scene name is the same before and after the reload, so the name alone would pass at
        // once. The old component turning false, as a destroyed object does, shows that its scene
        // has gone.
        Assert.True(game.RunUntil(() => !first && SceneManager.ActiveSceneName == SceneNames.LevelSelectionSample, 3f),
            "play did not load the sample again");
        game.Step();
        Assert.NotSame(first, game.Get<MenuSample>());
        Assert.Equal("Coins:250", game.Label(nameof(MenuSample.CoinsTxt)));
    }
}
