using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A page of the older menu family: it registers itself in its class's shared <c>Obj</c> and <c>Setanim</c> when
/// created and (unless it is the main page) switches itself off until opened; it opens, closes and moves on
/// through <see cref="AnimatedPages"/>.
/// </summary>
public abstract class AnimatedPage : Behaviour
{
    /// <summary>The class's shared animator.</summary>
    protected abstract Animator? Anim { get; }

    /// <summary>Sets the class's shared <c>Obj</c> and <c>Setanim</c>.</summary>
    protected abstract void Register(Animator? setanim);

    /// <summary>Clears the class's shared <c>Obj</c> when it is this page.</summary>
    protected abstract void Unregister();

    /// <summary>The main page stays on when created.</summary>
    protected virtual bool StaysActive => false;

    protected override void Awake()
    {
        Register(GetComponent<Animator>());
        if (!StaysActive) GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Unregister();

    public virtual void Disablenow() => GameObject.SetActive(false);

    protected void OpenPage() => AnimatedPages.Open(this, Anim);

    protected void ClosePage() => AnimatedPages.Close(this, Anim);

    protected void MoveOn(Behaviour? to, string opening, bool sound = true) => AnimatedPages.MoveOn(this, Anim, to, opening, sound);
}
