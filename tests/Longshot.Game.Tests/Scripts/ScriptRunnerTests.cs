/*
 * Tests the script language at its two stages: parsing, which refuses a bad line before anything
 * runs, and running against a live menu. RunScript ticks the runner once per game frame and
 * returns null on success or the failure line, so the tests compare that text directly.
 */
using Longshot.Content.Scripting;
using Longshot.Engine;
using Longshot.Game.Tests.Menus;

namespace Longshot.Game.Tests.Scripts;

public sealed class ScriptRunnerTests
{
    [Theory]
    [InlineData("jump 3", "unknown step \"jump\"")]
    [InlineData("wait", "wait wants SECONDS")]
    [InlineData("wait -1", "-1 seconds is negative")]
    [InlineData("wait soon", "\"soon\" is not a number")]
    [InlineData("press A B", "press wants NAME")]
    [InlineData("key Banana 1", "\"Banana\" is not a key")]
    [InlineData("drag 1 NaN 1", "\"NaN\" is not a number")]
    [InlineData("set-pref int Coins many", "\"many\" is not a int")]
    [InlineData("set-pref bool Coins 1", "set-pref type must be int, float or string")]
    [InlineData("expect-text", "expect-text wants NAME TEXT")]
    public void A_line_that_is_no_step_is_refused_with_its_line_number_and_why(string line, string why)
    {
        // The bad line stands fourth, after a comment and a blank line, which shows that lines
        // without a step still count in the reported number.
        var runner = ScriptRunner.Parse("x.script", ["# comment", "", "wait 1", line], out var error);
        Assert.Null(runner);
        Assert.StartsWith($"script x.script:4: \"{line}\" is not a step: ", error);
        Assert.Contains(why, error);
    }

    [Fact]
    public void A_script_drives_the_menu_in_process_and_names_the_line_that_fails()
    {
        using var game = MenuRig.Menu();
        // Text arguments run to the end of the line, so MISSION 1 needs no quotes and the two
        // spaces before c must survive in the stored pref.
        Assert.Null(game.RunScript("""
            expect-scene Menu
            press PlayBtn
            wait 0.3
            expect-active LevelselectionPage
            expect-text AllLevels_0 MISSION 1
            set-pref string Note a b  c
            expect-pref Note a b  c
            """));
        // This relies on the script above having left the level selection page open.
        Assert.Equal("script test.script:2: \"expect-inactive LevelselectionPage\" failed: LevelselectionPage is active",
            game.RunScript("wait 0\nexpect-inactive LevelselectionPage"));
        Assert.Equal("script test.script:1: \"press NoSuchButton\" failed: there is no object named NoSuchButton",
            game.RunScript("press NoSuchButton"));
    }

    [Fact]
    public void A_press_whose_point_another_object_covers_fails_and_names_the_cover()
    {
        using var game = MenuRig.Menu();
        var canvas = game.Get("PlayBtn").GetComponentInParent<Canvas>()!;
        var shade = Longshot.Content.Ui.Fill("Cover", canvas.Transform, new Color(0f, 0f, 0f, 0.5f));
        // A half-transparent fill blocks a press only as a raycast target, so being visible is not
        // what counts.
        shade.RaycastTarget = true;
        var cover = shade.GameObject;

        string? failure = game.RunScript("press PlayBtn");
        Assert.Equal("script test.script:1: \"press PlayBtn\" failed: PlayBtn is covered by Cover", failure);
        Assert.True(game.Shown(nameof(MenuPage)), "the covered press reached the button");

        // The same press passes once the cover is hidden, which shows that the cover alone made it
        // fail.
        cover.SetActive(false);
        Assert.Null(game.RunScript("press PlayBtn\nwait 0.3\nexpect-active LevelselectionPage"));
    }
}
