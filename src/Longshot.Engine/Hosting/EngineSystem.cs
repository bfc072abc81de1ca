namespace Longshot.Engine;

/// <summary>
/// An engine facility that joins the frame loop (physics, tweens, animation, audio, web requests). The
/// calls come at fixed points of each frame; see <see cref="Runtime.Frame"/> for the order.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After time and input advanced, before the physics steps.</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>After the behaviours' FixedUpdate calls of one physics step.</summary>
    public virtual void FixedStep() { }

    /// <summary>After Update, delayed calls and routines; before LateUpdate.</summary>
    public virtual void PostUpdate() { }

    /// <summary>After LateUpdate; the frame's state is final for drawing.</summary>
    public virtual void LateUpdate() { }

    /// <summary>At the very end of a frame, after end-of-frame routines and destruction.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>The scene's objects were built and awoken (before the scene-loaded notification).</summary>
    public virtual void SceneLoaded(Scene scene) { }

    /// <summary>A restart of the game: forget everything.</summary>
    public virtual void Reset() { }
}
