using Longshot.Content.Scripting;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Desktop.Tests;

/// <summary>When a run ends and with which code: the one policy of the window and the headless loop.</summary>
public sealed class RunPolicyTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    private sealed class FakeWindow(bool window) : IScriptHost
    {
        public bool HasWindow => window;

        public void RequestScreenshot(string path) { }

        public bool ScreenshotPending => false;
    }

    /// <summary>Frames until the policy ends the run (at most 600), and its code.</summary>
    private (int Frames, int Code) Run(LaunchOptions options, bool window, bool pictureAt30 = false, int closeAt = -1,
        string? script = null)
    {
        var runner = script is null ? null : ScriptRunner.Parse("run.script", script.Split('\n'), out _);
        var policy = new RunPolicy(options, runner, null);
        var host = new FakeWindow(window);
        for (int frames = 0; frames < 600; frames++)
        {
            if (policy.Check(host, frames, frames == closeAt, pictureAt30 && frames >= 30) is { } code) return (frames, code);
            _game.Step();
        }
        return (600, -1);
    }

    [Theory]
    [InlineData(true, 12, 0f, 12)]
    [InlineData(false, 12, 0f, 12)]
    // One second of game time at 60 frames a second.
    [InlineData(true, 0, 1f, 60)]
    [InlineData(false, 0, 1f, 60)]
    public void Frames_and_seconds_end_a_run_with_0_in_a_window_and_headless(bool window, int frames, float seconds, int endsAt)
    {
        var options = new LaunchOptions { Frames = frames > 0 ? frames : null, Seconds = seconds > 0f ? seconds : null };
        Assert.Equal((endsAt, 0), Run(options, window));
    }

    [Fact]
    public void A_written_picture_ends_a_window_run_unless_a_limit_or_a_script_says_more()
    {
        var shot = new LaunchOptions.Screenshot("x.png", 0.5f);
        Assert.Equal((30, 0), Run(new LaunchOptions { Shot = shot }, window: true, pictureAt30: true));
        Assert.Equal((45, 0), Run(new LaunchOptions { Shot = shot, Frames = 45 }, window: true, pictureAt30: true));
        // Headless takes no picture, so a run that only waits for one ends at once as a failure.
        Assert.Equal((0, 1), Run(new LaunchOptions { Shot = shot }, window: false));
    }

    [Fact]
    public void A_script_ends_the_run_with_its_result_and_a_close_before_its_end_fails()
    {
        Assert.Equal(0, Run(new LaunchOptions(), window: false, script: "wait 0.2").Code);
        Assert.Equal(1, Run(new LaunchOptions(), window: true, script: "wait 0.2\nexpect-scene Elsewhere").Code);
        Assert.Equal((5, 1), Run(new LaunchOptions(), window: true, closeAt: 5, script: "wait 5"));
        Assert.True(Log.Saw("script interrupted before its end"));
        // Without a script a close is a normal end.
        Assert.Equal((5, 0), Run(new LaunchOptions(), window: true, closeAt: 5));
    }
}
