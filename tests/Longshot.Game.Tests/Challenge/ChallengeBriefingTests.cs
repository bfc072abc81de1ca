/*
 * Starts a challenge level through CareerLaunch.Prepare, lets it run 0.3 seconds and reads the
 * target page as it stands on screen. Each row gives a level with the opening, the civilians
 * sentence and the helicopter sentence its page must or must not show. A null helicopter text
 * means the word may not appear at all, in any case.
 */
using Longshot.Content;
using Longshot.Content.Autoplay;

namespace Longshot.Game.Tests.Challenge;

/// <summary>A challenge's target page tells that challenge: its waves, helicopters, civilians and pickups, not the
/// career mission of the same number.</summary>
public sealed class ChallengeBriefingTests
{
    [Theory]
    [InlineData(1, "Wipe out 2 waves of enemies, soldier: \n2 and 2 strong", false, null)]
    [InlineData(3, "Wipe out 2 waves", true, null)]
    [InlineData(8, "Wipe out 3 waves of enemies, soldier: \n2, 2 and 2 strong", false, "2 helicopters join the last wave.")]
    [InlineData(20, "Wipe out 5 waves of enemies, soldier: \n3, 3, 3, 3 and 3 strong", false, "A helicopter joins the last wave.")]
    public void The_briefing_counts_the_waves_and_names_what_comes_with_them(int level, string opening, bool civilians, string? helicopters)
    {
        using var game = Games.Level(SceneNames.ChallengeSceneFor(level), () =>
            CareerLaunch.Prepare(level, CareerLaunch.Forest, null, GameMode.Challenge));
        game.RunSeconds(0.3f);
        Assert.True(game.Get(nameof(UIcontrol.Targetpage)).ActiveInHierarchy);
        string text = game.ReadText(nameof(UIcontrol.Briefingtext));
        // Line breaks may be followed by a space on the page; dropping it lets the rows be written
        // without one. Only the opening is compared with this copy.
        string flat = text.Replace(" \n ", " \n", StringComparison.Ordinal);
        Assert.StartsWith(opening, flat);
        Assert.Equal(civilians, text.Contains("Civilians walk the area", StringComparison.Ordinal));
        if (helicopters is null) Assert.DoesNotContain("helicopter", text, StringComparison.OrdinalIgnoreCase);
        else Assert.Contains(helicopters, text);
        Assert.Contains("Health and ammunition lie in the field.", text);
        var ui = game.Component<UIcontrol>(nameof(UIcontrol));
        Assert.Equal("CHALLENGE " + level, ui.BriefingTitle!.Content);
        // The shown text must not be found in targetText, so a page filled from there fails.
        Assert.DoesNotContain(text, ui.targetText);
    }
}
