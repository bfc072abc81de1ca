/*
 * Tests how particle systems emit, age and stop, and how decals fade and are limited. Make builds
 * a configured system that, unless asked, does not start by itself; a test then calls Play, runs
 * game time and compares counts with burst size, rate and lifetime. Time scale and quality level
 * are global settings that some tests change before they measure.
 */
using System.Numerics;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Rendering;

public sealed class ParticleTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>A system of the test's own: <paramref name="burst"/> particles at the start of each cycle and
    /// <paramref name="rate"/> a second, each living <paramref name="lifetime"/> seconds.</summary>
    private static ParticleSystem Make(int burst = 0, float rate = 0f, float lifetime = 0.6f, float gravity = 0f,
        bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("Effect");
        // The object stays inactive while the system is set up. With playOnAwake, activation is
        // what starts it, so the burst and lifetime must be in place by then.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = 64;
        ps.EmissionRate = rate;
        ps.StartLifetime = lifetime;
        ps.GravityModifier = gravity;
        ps.Loop = loop;
        if (burst > 0) ps.Bursts.Add(new ParticleBurst(0f, burst));
        ps.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_emits_its_count_at_once_and_the_particles_die_at_the_end_of_their_lives()
    {
        var ps = Make(burst: 18, lifetime: 0.6f, gravity: 1f);
        ps.Play();
        // No frame has run yet: Play itself emits the burst due at time 0.
        Assert.Equal(18, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        _game.RunSeconds(0.3f);
        Assert.Equal(18, ps.ParticleCount);
        // Particles under gravity fall.
        Assert.True(ps.Particles[0].Velocity.Y < 0f || ps.Particles[0].Position.Y < 0f);
        // 1.3 s in total, well past the 0.6 s lifetime. With no loop and no particle left, the
        // system counts as neither playing nor alive.
        _game.RunSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_looping_system_keeps_emitting_at_its_rate_until_stopped_and_then_fades_out()
    {
        var ps = Make(rate: 12f, lifetime: 2.5f, loop: true);
        ps.Play();
        _game.RunSeconds(1f);
        // 12 a second over one second (the first frame's time counts too).
        Assert.InRange(ps.ParticleCount, 11, 13);
        _game.RunSeconds(2f);
        Assert.True(ps.IsEmitting);
        // Without clear, Stop only ends emission: IsPlaying turns false at once while the living
        // particles remain. The 4 s run below outlasts their 2.5 s lives.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        _game.RunSeconds(4f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stop_with_clear_removes_the_particles_at_once_and_the_start_colour_is_used()
    {
        var ps = Make(burst: 20, lifetime: 1.2f);
        // Set before Play, because the burst takes its colour when it is emitted.
        ps.StartColor = Color.Green;
        ps.Play();
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(Color.Green, p.Color));
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_system_when_its_object_becomes_active()
    {
        var ps = Make(burst: 3, lifetime: 0.06f, playOnAwake: true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        ps.GameObject.SetActive(false);
        // Deactivating the object drops the particles at once, with no frame in between.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_while_the_time_scale_is_zero()
    {
        var ps = Make(burst: 10, lifetime: 0.9f);
        ps.Play();
        _game.Step();
        var before = ps.Particles[0].Position;
        Time.TimeScale = 0f;
        // One second would outlast the 0.9 s lifetime, so the unchanged count shows that ageing
        // stops along with movement.
        _game.RunSeconds(1f);
        Assert.Equal(before, ps.Particles[0].Position);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 14)]
    [InlineData(2, 20)]
    public void The_quality_level_scales_how_many_particles_a_burst_makes(int level, int expected)
    {
        // The level is set before the burst is made. Of 20 particles the lower levels keep 7 and
        // 14 and the top one all of them; the system's limit of 64 is never reached.
        QualitySettings.SetQualityLevel(level);
        var ps = Make(burst: 20, lifetime: 1.2f);
        ps.Play();
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_repeat_every_cycle_of_a_looping_system()
    {
        var ps = Make(burst: 10, lifetime: 0.9f);
        ps.Loop = true;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        // A lifetime of 10 s keeps the first burst alive to the end, so the count adds up all
        // three bursts, and the limit of 100 leaves room for them.
        ps.StartLifetime = 10f;
        ps.MaxParticles = 100;
        ps.Play();
        _game.RunSeconds(1.2f);
        // Bursts at 0, 0.5 and 1.0 s.
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void A_decal_fades_near_the_end_of_its_life_and_then_removes_its_object()
    {
        var decal = new GameObject("Hole").AddComponent<Decal>();
        decal.Lifetime = 2f;
        decal.Color = new Color(0f, 0f, 0f, 1f);
        _game.RunSeconds(1.5f);
        // With a quarter of its life left the decal is about half faded. At 2.1 s its life is over
        // and the object is gone.
        Assert.InRange(decal.CurrentColor.A, 0.4f, 0.6f);
        _game.RunSeconds(0.6f);
        Assert.True(decal.GameObject == null);
    }

    [Fact]
    public void The_oldest_decals_go_first_past_the_quality_budget()
    {
        QualitySettings.SetQualityLevel(0);
        var first = new GameObject("First").AddComponent<Decal>();
        // The budget is read after the level is set, so it is that level's own. Together with the
        // first decal this makes one too many, and the oldest has to give way.
        for (int i = 0; i < QualitySettings.MaxDecals; i++) new GameObject("Hole").AddComponent<Decal>();
        _game.Step();
        _game.Step();
        Assert.True(first.GameObject == null);
        Assert.Equal(QualitySettings.MaxDecals, RenderWorld.Decals.Count);
    }
}
