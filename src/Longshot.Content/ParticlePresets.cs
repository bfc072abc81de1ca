/*
 * Turns an effect kind into a complete set of particle system values. UsePreset first resets
 * whatever a previous preset may have left, then picks blend, shape and fade by kind, and finally
 * enters a switch where Set writes the basic numbers and the case adds its own extras. Nothing is
 * stored here, so one system can be given another preset at any time.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The game's particle effects.</summary>
public enum ParticleKind
{
    MuzzleFlash,
    Tracer,
    Blood,
    Dust,
    Smoke,
    Fire,
    Explosion,
    Snowfall,
    CoinBurst,
}

/// <summary>What each of the game's effects looks like and how its particles move, set on an engine particle
/// system: colours, sizes, lives, speeds, bursts, and how the renderer blends, shapes and fades them.</summary>
public static class ParticlePresets
{
    /// <summary>Sets the look and motion of one of the game's effects.</summary>
    public static void UsePreset(this ParticleSystem ps, ParticleKind kind)
    {
        // The cases add bursts without replacing any, so without this a system changed from Dust
        // to Blood would emit 10 + 18 particles.
        ps.Bursts.Clear();
        ps.Blend = kind is ParticleKind.MuzzleFlash or ParticleKind.Fire or ParticleKind.Explosion or ParticleKind.Tracer
            ? ParticleBlend.Additive : ParticleBlend.Alpha;
        ps.Shape = kind == ParticleKind.Tracer ? ParticleShape.Streak : ParticleShape.Billboard;
        // Kinds not listed, such as Tracer and Fire, fade linearly.
        ps.Fade = kind switch
        {
            ParticleKind.Blood or ParticleKind.CoinBurst or ParticleKind.Snowfall => ParticleFade.HoldThenFade,
            ParticleKind.Smoke or ParticleKind.Dust => ParticleFade.InAndOut,
            _ => ParticleFade.Linear,
        };
        // These defaults cover what Set does not write; without them Dust after Fire would keep
        // looping and mixing colours.
        ps.RandomBetweenColors = false;
        ps.ShapeBox = Vector3.Zero;
        ps.Drag = 0f;
        ps.EndSizeFactor = 1f;
        ps.GravityModifier = 0f;
        ps.Loop = false;
        // There is no default case: a new kind without its own would keep the system's earlier
        // colour, size and speed.
        switch (kind)
        {
            case ParticleKind.MuzzleFlash:
                Set(ps, new Color(1f, 0.85f, 0.4f), 0.35f, 0.06f, 0.5f, 20f, 0.06f, 0f, 16);
                ps.EndSizeFactor = 0.4f;
                ps.Bursts.Add(new ParticleBurst(0f, 3));
                break;
            case ParticleKind.Tracer:
                // At speed 220 for 0.12 seconds the streak covers about 26 units. The rate is 0,
                // so the single burst particle is the whole effect.
                Set(ps, new Color(1f, 0.9f, 0.55f), 0.05f, 0.12f, 220f, 0f, 0.12f, 0f, 8);
                ps.SpreadAngle = 0.5f;
                ps.Bursts.Add(new ParticleBurst(0f, 1));
                break;
            case ParticleKind.Blood:
                Set(ps, new Color(0.55f, 0.02f, 0.02f), 0.12f, 0.6f, 3.5f, 0f, 0.5f, 35f, 48);
                ps.GravityModifier = 1f;
                ps.EndSizeFactor = 0.6f;
                ps.Bursts.Add(new ParticleBurst(0f, 18));
                break;
            case ParticleKind.Dust:
                Set(ps, new Color(0.62f, 0.55f, 0.44f, 0.8f), 0.25f, 0.9f, 1.6f, 0f, 0.6f, 50f, 32);
                ps.Drag = 1.5f;
                ps.EndSizeFactor = 2.5f;
                ps.Bursts.Add(new ParticleBurst(0f, 10));
                break;
            case ParticleKind.Smoke:
                // Loops on its rate alone: 12 per second living 2.5 seconds gives about 30 at
                // once, below the limit of 64.
                Set(ps, new Color(0.35f, 0.35f, 0.36f, 0.7f), 0.6f, 2.5f, 1.2f, 12f, 1f, 20f, 64);
                ps.Loop = true;
                // Negative gravity makes the smoke drift upwards.
                ps.GravityModifier = -0.05f;
                ps.EndSizeFactor = 3f;
                break;
            case ParticleKind.Fire:
                Set(ps, new Color(1f, 0.55f, 0.1f), 0.45f, 0.7f, 2f, 25f, 1f, 15f, 64);
                // Must follow Set, which makes both colours equal.
                ps.StartColorAlt = new Color(1f, 0.85f, 0.2f);
                ps.RandomBetweenColors = true;
                ps.Loop = true;
                ps.GravityModifier = -0.2f;
                ps.EndSizeFactor = 0.2f;
                break;
            case ParticleKind.Explosion:
                Set(ps, new Color(1f, 0.5f, 0.08f), 1.2f, 1.1f, 9f, 0f, 1.2f, 180f, 96);
                ps.StartColorAlt = new Color(0.3f, 0.28f, 0.26f);
                ps.RandomBetweenColors = true;
                ps.Drag = 2.5f;
                ps.EndSizeFactor = 2.2f;
                ps.Bursts.Add(new ParticleBurst(0f, 60));
                break;
            case ParticleKind.Snowfall:
                // 60 per second for 8 seconds is about 480 live flakes, so the limit of 600 leaves
                // room; raising rate or lifetime means raising it too.
                Set(ps, new Color(0.95f, 0.97f, 1f, 0.9f), 0.08f, 8f, 1.2f, 60f, 5f, 10f, 600);
                ps.Loop = true;
                // A flat 60 by 60 area with no height, so flakes start spread out on one level.
                ps.ShapeBox = new Vector3(60f, 0f, 60f);
                break;
            case ParticleKind.CoinBurst:
                Set(ps, new Color(1f, 0.8f, 0.15f), 0.25f, 1.2f, 5f, 0f, 1.2f, 40f, 40);
                ps.GravityModifier = 1f;
                ps.Bursts.Add(new ParticleBurst(0f, 20));
                break;
        }
    }

    /// <summary>
    /// Call this before a case's own changes, since it overwrites StartColorAlt and SpreadAngle.
    /// The run of floats is positional: size, lifetime, speed, rate, duration, spread.
    /// </summary>
    private static void Set(ParticleSystem ps, Color color, float size, float lifetime, float speed, float rate, float duration, float spread, int max)
    {
        ps.StartColor = color;
        ps.StartColorAlt = color;
        ps.StartSize = size;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = speed;
        ps.EmissionRate = rate;
        ps.Duration = duration;
        ps.SpreadAngle = spread;
        ps.MaxParticles = max;
    }
}
