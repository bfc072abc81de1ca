using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Weapon clips made from curves: additive, so they move a gun from wherever it rests and return it there.</summary>
public static class WeaponClips
{
    /// <summary>A shot's kick: back by <paramref name="kickBack"/> metres and up by <paramref name="kickUp"/> degrees
    /// at once, then an eased return over <paramref name="duration"/> seconds.</summary>
    public static AnimationClip RecoilKick(string name = "Kick", string path = "", float kickBack = 0.06f,
        float kickUp = 4f, float duration = 0.18f)
    {
        float peak = duration * 0.15f;
        var clip = new AnimationClip(name) { Additive = true, Length = duration };
        clip.SetCurve(path, "localPosition.z", AnimationCurve.Smooth((0f, 0f), (peak, -kickBack), (duration, 0f)));
        // A negative pitch lifts the muzzle.
        clip.SetCurve(path, "localEulerAngles.x", AnimationCurve.Smooth((0f, 0f), (peak, -kickUp), (duration, 0f)));
        return clip;
    }

    /// <summary>A reload: the gun dips by <paramref name="dip"/> metres and tilts by <paramref name="tilt"/> degrees, holds,
    /// and comes back up, over <paramref name="duration"/> seconds; "ReloadDone" is called at the end.</summary>
    public static AnimationClip ReloadDip(string name = "Reload", string path = "", float dip = 0.15f, float tilt = 25f,
        float duration = 1.5f)
    {
        float down = duration * 0.25f, up = duration * 0.75f;
        var clip = new AnimationClip(name) { Additive = true, Length = duration };
        clip.SetCurve(path, "localPosition.y", AnimationCurve.Smooth((0f, 0f), (down, -dip), (up, -dip), (duration, 0f)));
        clip.SetCurve(path, "localEulerAngles.z", AnimationCurve.Smooth((0f, 0f), (down, tilt), (up, tilt), (duration, 0f)));
        clip.AddEvent(duration, "ReloadDone");
        return clip;
    }

    /// <summary>Brings a gun up from below into its resting place over <paramref name="duration"/> seconds.</summary>
    public static AnimationClip Ready(string name = "Ready", string path = "", float drop = 0.25f, float duration = 0.4f)
    {
        var clip = new AnimationClip(name) { Additive = true, Length = duration };
        clip.SetCurve(path, "localPosition.y", AnimationCurve.EaseInOut(0f, -drop, duration, 0f));
        clip.SetCurve(path, "localEulerAngles.x", AnimationCurve.EaseInOut(0f, 30f, duration, 0f));
        return clip;
    }
}
