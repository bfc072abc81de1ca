/*
 * Covers what the level's UI shows and pays: label texts, the backing of the counters, the sniper
 * help, the freezing of agents and the video buttons of the complete page. The tests call UI
 * methods or press buttons by object name, then read labels, active flags, tweens and stored
 * values. In the video test nothing is really watched: the test itself reports the end of each
 * video through AdManager.instance, with true for a watched one.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class DisplayTests
{
    [Fact]
    public void The_head_up_labels_take_the_forms_the_rules_give()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        ui.ShowAmmoCount(12, 30);
        Assert.Equal("12/30", game.Label("AmmoCount"));
        ui.ShowBonusCoins(25);
        Assert.Equal("25", game.Label("BonusCoinText"));
        // Zero blanks the label instead of showing "0"; the random index below follows the same
        // rule.
        ui.ShowBonusCoins(0);
        Assert.Equal("", game.Label("BonusCoinText"));
        UIcontrol.TotalBonusCoins = 75;
        ui.ShowBonusCoinsEarned();
        Assert.Equal("75", game.Label("BonusCoinEarned"));
        ui.ShowAiRandomIndex(4);
        Assert.Equal("4", game.Label("AiRandomIndex"));
        ui.ShowAiRandomIndex(0);
        Assert.Equal("", game.Label("AiRandomIndex"));
        ui.ShowWaveCompleteMessage();
        Assert.True(game.Active("WaveMessageBar"));
        Assert.Equal("Next Wave...", game.Label("waveMsgText"));

        game.Body().hitpoints = 50f;
        // 50 + 25 = 75 is above the full health of 60, so the result is cut to 60 and the bar
        // shows 60 / 60 = 1.
        ui.UpdateHealth(25);
        Assert.Equal(60f, game.Body().hitpoints); // level 1: full is 60
        Assert.Equal(1f, ui.HealthSoldierImg!.FillAmount);
    }

    [Theory]
    [InlineData("AmmoCount")]
    [InlineData("Targettext")]
    public void The_white_counters_sit_on_a_dark_backing_so_they_read_over_snow(string label)
    {
        using var game = Yard.Boot();
        game.Play();
        // The backing is the Image on the label's parent object, so moving a label elsewhere in
        // the hierarchy breaks this check.
        var backing = game.Get(label).Transform.Parent!.GameObject.GetComponent<Image>();
        Assert.NotNull(backing);
        var c = backing!.Color;
        // The backing must be at least half opaque, and its three channels must add up to less
        // than 0.6: 0.1 each gives 0.3 and passes, 0.3 each gives 0.9 and fails.
        Assert.True(c.A >= 0.5f && c.R + c.G + c.B < 0.6f, $"{label} sits on {c}");
    }

    [Fact]
    public void The_sniper_help_pulses_the_gun_button_and_goes_after_seven_seconds()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        ui.ShowSniperHelp();
        Assert.True(game.Active("SniperHelpObj"));
        game.RunSeconds(0.5f);
        Assert.Equal(1.1f, ui.ChangeGunBtn!.Transform.LocalScale.X, 2);
        // 0.5 + 6.6 = 7.1 seconds, just past the seven. The button gets another 0.6 seconds to
        // return to scale 1, after which no tween may be left on it.
        game.RunSeconds(6.6f);
        Assert.False(game.Active("SniperHelpObj"));
        game.RunSeconds(0.6f);
        Assert.Equal(1f, ui.ChangeGunBtn.Transform.LocalScale.X, 2);
        Assert.False(Tween.IsTweening(ui.ChangeGunBtn));
    }

    /// <summary>
    /// Counts the freeze and release calls, so that repeated ones can be told from a single one.
    /// The two methods are neither overrides nor interface members, so their names must stay as the
    /// UI calls them.
    /// </summary>
    private sealed class Agent : Behaviour
    {
        public int Off, On;

        public void Disableallcomponents() => Off++;

        public void Enableallcomponents() => On++;
    }

    [Fact]
    public void The_agents_are_frozen_by_a_failure_and_the_offer_and_released_by_a_revive()
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 5);
        game.Play();
        var ui = game.Ui();
        var agents = new[] { new GameObject("Agent_0").AddComponent<Agent>(), new GameObject("Agent_1").AddComponent<Agent>() };
        ui.AllAIagents.AddRange(agents);
        var enemy = new GameObject("Enemy");
        ui.AllAiplayers.Add(enemy);

        // The death opens the offer, which freezes each agent once, and the revive releases each
        // once.
        game.Body().DamagePlayer(500f);
        Assert.All(agents, a => Assert.Equal(1, a.Off));
        ui.Resumegame();
        Assert.All(agents, a => Assert.Equal(1, a.On));
        Assert.Equal(100f, game.Body().hitpoints);

        // The offer's one freeze and the failure's two make the count of 3 below.
        ui.ShowLevelFailMessage(2);
        game.RunSeconds(0.3f);
        Assert.All(agents, a => Assert.Equal(3, a.Off)); // the message and the page each freeze them
        // Unlike the agents, which are told to freeze, an object in AllAiplayers ends up
        // deactivated as a whole.
        Assert.False(enemy.ActiveSelf);
    }

    [Fact]
    public void The_video_buttons_of_the_complete_page_pay_only_for_a_watched_video()
    {
        using var game = Yard.Boot(() =>
        {
            LevelselectionPage.CurrentLevel = 2;
            UIcontrol.TotalBonusCoins = 40;
        }, bootstrap: true);
        game.Play();
        var ui = game.Ui();
        ui.ShowLevelComplete();
        // Read after the complete page has opened, so the level's own reward is already in this
        // balance and later differences come from the videos.
        int coins = PlayerPrefs.GetInt("STORECOINS");
        // The rewards are indexed from zero, so level 2 reads entry 1.
        int reward = ui.LevelRewardvalues[1];

        game.Press("RewardVideoButton");
        // An unwatched video pays nothing, and the button can be pressed again.
        AdManager.instance!.VideoWatchedSuccessfully(false);
        Assert.Equal(reward, PlayerPrefs.GetInt("TotalRewards"));
        game.Press("RewardVideoButton");
        // The watched video adds the reward a second time to TotalRewards only; STORECOINS stays
        // as it was.
        AdManager.instance.VideoWatchedSuccessfully(true);
        Assert.Equal(2 * reward, PlayerPrefs.GetInt("TotalRewards"));
        Assert.Equal(coins, PlayerPrefs.GetInt("STORECOINS"));

        int cash = PlayerPrefs.GetInt("Totalcash");
        ui.WatchvideGetReward();
        AdManager.instance.VideoWatchedSuccessfully(true);
        Assert.Equal(cash + 1000, PlayerPrefs.GetInt("Totalcash"));

        // This comes last because it leads to the menu and clears TotalBonusCoins. The label shows
        // both halves, 40 + 40 = 80.
        game.Press("DoubleBonusButton");
        AdManager.instance.VideoWatchedSuccessfully(true);
        // The first 40 came with the reward; the video pays the second half.
        Assert.Equal(coins + 40, PlayerPrefs.GetInt("STORECOINS"));
        Assert.Equal("80", game.Label("LcBonusCoins"));
        Assert.Equal("Menu", Loadinganim.Levelname);
        Assert.Equal(0, UIcontrol.TotalBonusCoins);
    }
}
