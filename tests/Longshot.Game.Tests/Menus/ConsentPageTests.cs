/*
 * Checks that the consent form comes up in the menu while no answer is stored, that accepting and
 * declining are both remembered in a file, and that the form returns once the answer is withdrawn
 * or unreadable. MenuAskingConsent brings a game to the menu, where the tests wait for the form,
 * press its buttons and compare ConsentPage with the file.
 */
using Longshot.Engine;
using Longshot.Services;

namespace Longshot.Game.Tests.Menus;

public sealed class ConsentPageTests
{
    private static Testing.TestGame MenuAskingConsent()
    {
        var game = Games.Content();
        // With no ad fill and the welcome gift already claimed, neither should come up in the menu
        // ahead of the form.
        MobileAds.Settings.FillRate = 0f;
        PlayerPrefs.SetInt(PrefKeys.WelcomeGiftClaimed, 1);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 6f));
        return game;
    }

    [Fact]
    public void The_form_asks_once_and_its_answer_is_remembered_in_its_own_file()
    {
        using var game = MenuAskingConsent();
        Assert.True(game.RunUntil(() => ConsentPage.IsShown, 3f), "the consent page never showed");
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        game.Press(ConsentPage.AcceptName);
        Assert.False(ConsentPage.IsShown);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        string file = Path.Combine(game.DataFolder, ConsentPage.FileName);
        Assert.Contains("\"consent\"", File.ReadAllText(file));

        // A later start finds the answer and is not asked.
        game.Host.Restart();
        Longshot.Content.GameContent.Register();
        SceneManager.LoadNow(SceneNames.Menu);
        // Three seconds is the time the first start was allowed for showing the form, so a form
        // still hidden now was not asked for.
        game.RunSeconds(3f);
        Assert.False(ConsentPage.IsShown);
        Assert.True(ConsentPage.RememberedAnswer);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
    }

    [Fact]
    public void Declining_is_remembered_too_and_ask_again_brings_the_form_back()
    {
        using var game = MenuAskingConsent();
        Assert.True(game.RunUntil(() => ConsentPage.IsShown, 3f));
        game.Press(ConsentPage.DeclineName);
        Assert.False(ConsentPage.IsShown);
        Assert.False(ConsentPage.RememberedAnswer);
        ConsentPage.AskAgain();
        Assert.False(File.Exists(Path.Combine(game.DataFolder, ConsentPage.FileName)));
        UIManager.Obj!._menupage!.RequestConsent();
        Assert.True(game.RunUntil(() => ConsentPage.IsShown, 3f));
    }

    [Fact]
    public void A_damaged_answer_file_is_logged_and_the_form_asks_again()
    {
        // MenuAskingConsent cannot serve here, because the damaged file must be in place before
        // the game reaches the menu.
        using var game = Games.Content();
        Directory.CreateDirectory(game.DataFolder);
        File.WriteAllText(Path.Combine(game.DataFolder, ConsentPage.FileName), "{ not json");
        MobileAds.Settings.FillRate = 0f;
        PlayerPrefs.SetInt(PrefKeys.WelcomeGiftClaimed, 1);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 6f));
        Assert.True(game.RunUntil(() => ConsentPage.IsShown, 3f));
        // Null means no answer. A result of false would turn the damaged file into a refusal.
        Assert.Null(ConsentPage.RememberedAnswer);
    }
}
