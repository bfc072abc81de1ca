/*
 * Checks when an audio source counts as playing, where its playback time stands and what gain it
 * gives. The tests build sources with Source and noise clips with Clip, start playback, then run
 * frames before reading the state back. Playback follows real time, so the waits are in seconds
 * chosen just before or after a clip's end. Time.TimeScale and AudioListener are static, so what a
 * test sets there applies beyond its own source. The gain tests run no frames and ask GetGain
 * directly.
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The noise starts at 0 and lasts length seconds, which is the duration the tests time their
    /// waits against.
    /// </summary>
    private static AudioClip Clip(float length, string name = "reloadSound") =>
        AudioClip.Create(name, new SoundGenerator().Noise(0f, length, 0.8f));

    /// <summary>
    /// The source has no clip when it is added, and play-on-awake is then turned off, so sound
    /// starts by an explicit Play or PlayOneShot.
    /// </summary>
    private AudioSource Source(string name = "myAudioSource")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    /// <summary>
    /// The wait is the 1 s clip divided by pitch: at pitch 2 it ends after 0.5 s. The last row
    /// stops scaled time and the clip still ends after 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.0f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 2.0f)]
    [InlineData(1f, 0f, 1.0f)]
    public void A_clip_that_does_not_loop_falls_silent_at_its_end_on_real_time_times_pitch(float pitch, float timeScale,
        float endsAfter)
    {
        var source = Source();
        source.Clip = Clip(1f);
        source.Pitch = pitch;
        Time.TimeScale = timeScale;

        source.Play();
        _game.RunSeconds(endsAfter - 0.1f);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, so elapsed seconds are multiplied by pitch: at pitch 2,
        // 0.4 s of running gives about 0.8, inside 0.7 to 0.9.
        Assert.InRange(source.Time, (endsAfter - 0.15f) * pitch, (endsAfter - 0.05f) * pitch);

        _game.RunSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        var source = Source("_Thisaudio");
        source.Clip = Clip(0.4f, "rotor");
        source.Loop = true;

        source.Play();
        // Twelve rounds of 0.4 s take 4.8 s, so 5.05 s leaves the position near 0.25, which the
        // narrower range checks.
        _game.RunSeconds(5.05f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.4f);
        Assert.InRange(source.Time, 0.2f, 0.3f);
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_it_ends()
    {
        var source = Source("ButtonSource");
        // No Clip is set, so IsPlaying rests on the one-shot alone.
        source.PlayOneShot(Clip(0.3f, "ButtonSound"));

        _game.RunSeconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShots.Length);

        _game.RunSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShots.Length);
    }

    [Fact]
    public void Stop_silences_the_clip_and_its_one_shots()
    {
        var source = Source();
        // Both sounds outlast the half second that runs, so the silence below comes from Stop and
        // not from their ends.
        source.Clip = Clip(3f);
        source.Play();
        source.PlayOneShot(Clip(2f, "emptySound"));
        _game.RunSeconds(0.5f);

        source.Stop();
        _game.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_reload_resumes_at_the_time_set_before_play()
    {
        var source = Source();
        source.Clip = Clip(2f);
        source.Play();
        _game.RunSeconds(0.5f);
        // Read before Stop, which puts the time back to 0.
        float audioTime = source.Time;
        source.Stop();

        source.Time = audioTime;
        source.Play();
        _game.Step();

        // The margin of 0.05 s leaves room for the one frame that ran after Play.
        Assert.InRange(source.Time, audioTime, audioTime + 0.05f);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_play_on_awake_starts_a_set_clip()
    {
        var empty = Source();
        empty.Play();
        Assert.False(empty.IsPlaying);

        var go = new GameObject("MenuSource");
        // Switched off before the component is added, so waking waits until the clip is set.
        // PlayOnAwake keeps its default here.
        go.SetActive(false);
        var music = go.AddComponent<AudioSource>();
        music.Clip = Clip(10f, "menu music");
        go.SetActive(true);

        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_listener_pause_holds_playback_except_for_sources_that_ignore_it()
    {
        var music = Source("MenuSource");
        music.Clip = Clip(1f, "music");
        var click = Source("ButtonSource");
        click.Clip = Clip(1f, "click");
        click.IgnoreListenerPause = true;
        music.Play();
        click.Play();

        AudioListener.Pause = true;
        // Two seconds outlast both 1 s clips: the click runs out, while the music is held and
        // needs its full second once the pause lifts.
        _game.RunSeconds(2f);

        Assert.True(music.IsPlaying);
        Assert.False(click.IsPlaying);
        AudioListener.Pause = false;
        _game.RunSeconds(1.1f);
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// Linear gain is (max - distance) / (max - min), so 2.5 / 5 gives 0.5, and 0 beyond max.
    /// Logarithmic gain is min / distance, so 2 / 8 gives 0.25, and 1 inside min.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 15f, 20f, 17.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 15f, 20f, 40f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 500f, 8f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 500f, 1f, 1f)]
    public void Distance_rolls_the_volume_off_for_a_3D_source(AudioRolloffMode mode, float min, float max, float distance,
        float gain)
    {
        var source = Source("Gunfiresource");
        source.SpatialBlend = 1f;
        source.DopplerLevel = 0f;
        source.RolloffMode = mode;
        source.MinDistance = min;
        source.MaxDistance = max;

        Assert.Equal(gain, source.GetGain(new Vector3(distance, 0f, 0f)), 4);
    }

    [Fact]
    public void Global_volume_mute_and_a_flat_source_set_the_gain()
    {
        var source = Source();
        source.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        // The two volumes multiply, 0.5 by 0.5, and a distance of 1000 takes nothing off because
        // the source is not spatial.
        Assert.Equal(0.25f, source.GetGain(new Vector3(1000f, 0f, 0f)), 5);

        source.Mute = true;
        Assert.Equal(0f, source.GetGain(Vector3.Zero));
        // A volume above 1 is clamped when set, so 7 reads back as 1.
        AudioListener.Volume = 7f;
        Assert.Equal(1f, AudioListener.Volume);
    }
}
