namespace Longshot.Desktop.Tests;

/// <summary>Sound through ALSA set up per test: a sink that swallows everything, or a device that is not there.</summary>
public sealed class SoundTests
{
    private static Dictionary<string, string?> Env(string home) => new()
    {
        ["DISPLAY"] = XServer.Display ?? throw new InvalidOperationException("no X server could be started"),
        ["HOME"] = home,
        ["ALSA_CONFIG_PATH"] = null,
    };

    private static string HomeWith(string asoundrc)
    {
        var home = Program.TempFolder();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        return home;
    }

    [XServerFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        var home = HomeWith("pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var run = Program.Run(["--scene", "Demo", "--seconds", "2", "--data-dir", home], Env(home));
        Assert.True(run.ExitCode == 0, run.ToString());
        int said = run.Output.Split('\n').Count(l => l.Contains("no sound device; the game runs silent"));
        Assert.Equal(1, said);
        Directory.Delete(home, true);
    }

    [XServerFact]
    public void With_a_sound_device_the_clips_are_rendered_from_their_generators_and_played()
    {
        if (!File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") && !File.Exists("/usr/lib/libasound.so.2") &&
            !File.Exists("/usr/lib64/libasound.so.2"))
            return; // no ALSA library: sound cannot be opened on this machine at all
        var home = HomeWith("pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The demo's ambience loops from the start and its first shot fires at 1.5 s.
        var run = Program.Run(["--scene", "Demo", "--seconds", "3", "--debug", "--data-dir", home], Env(home));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("no sound device", run.Output);
        Assert.Contains("AUDIO: Device initialized successfully", run.Output);
        int waves = run.Output.Split('\n').Count(l => l.Contains("WAVE: Data loaded successfully (44100 Hz, 16 bit, 1 channels)"));
        Assert.Equal(2, waves);
        Directory.Delete(home, true);
    }
}
