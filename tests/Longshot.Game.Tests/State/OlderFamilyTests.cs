/*
 * Covers the preference keys that Upgradepage.Initializedata sets up, and the separate cash total
 * that Upgradepage keeps. Each test opens an empty game, seeds or initialises the store, and reads
 * the raw PlayerPrefs values back. Two tests call Initializedata twice in a row, because the
 * second call has to leave the result of the first as it is.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.State;

public sealed class OlderFamilyTests
{
    [Fact]
    public void A_fresh_install_ends_with_a_33_character_ownership_string_however_often_it_is_initialised()
    {
        using var game = Games.Empty();
        Upgradepage.Initializedata();
        Upgradepage.Initializedata();

        string owned = PlayerPrefs.GetString("Gunsunlocked");
        Assert.Equal(33, owned.Length);
        Assert.Equal("1" + new string('0', 32), owned);
        Assert.Equal("true", PlayerPrefs.GetString("Upgradesextended"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("Totalcash", -1));
        Assert.Equal(1, PlayerPrefs.GetInt("Totalmissionsunlocked"));
        Assert.Equal(0, PlayerPrefs.GetInt("Sensitivityvalue", -1));
    }

    [Fact]
    public void An_old_23_character_string_is_lengthened_exactly_once_and_keeps_its_guns()
    {
        using var game = Games.Empty();
        string old = "11010000000000000000000";
        PlayerPrefs.SetString("Gunsunlocked", old);

        Upgradepage.Initializedata();
        Upgradepage.Initializedata();

        // 23 characters plus ten zeros make 33, so a second lengthening would show here as a
        // longer string.
        Assert.Equal(old + "0000000000", PlayerPrefs.GetString("Gunsunlocked"));
    }

    [Fact]
    public void The_second_wallet_adds_and_deducts_without_a_check()
    {
        using var game = Games.Empty();
        Assert.Equal(0, Upgradepage.CheckCash());
        Upgradepage.Addcash(1000);
        Upgradepage.Deductcash(1500);

        Assert.Equal(-500, Upgradepage.CheckCash());
        Assert.Equal(0, StoreManager.GET_COINS()); // the running game's wallet is apart
    }
}
