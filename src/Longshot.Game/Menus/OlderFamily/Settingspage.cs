using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's settings: a sound switch that is not stored.</summary>
public class Settingspage : AnimatedPage
{
    public static Settingspage? Obj;
    public static Animator? Setanim;

    protected override Animator? Anim => Setanim;

    protected override void Register(Animator? setanim)
    {
        Obj = this;
        Setanim = setanim;
    }

    protected override void Unregister()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    /// <summary>Sound off for this run (not persisted).</summary>
    public static bool IsMute;

    public GameObject? Soundon;
    public GameObject? Soundoff;

    public void Settingsup()
    {
        OpenPage();
        CheckSoundStatus();
    }

    public void Soundonfunc()
    {
        IsMute = false;
        AudioListener.Volume = 1f;
        CheckSoundStatus();
    }

    public void Soundofffunc()
    {
        IsMute = true;
        AudioListener.Volume = 0f;
        CheckSoundStatus();
    }

    /// <summary>The switch shows the action it offers: "sound on" while muted, "sound off" otherwise.</summary>
    public void CheckSoundStatus()
    {
        if (Soundon) Soundon!.SetActive(false);
        if (Soundoff) Soundoff!.SetActive(false);
        if (IsMute && Soundon) Soundon!.SetActive(true);
        if (!IsMute && Soundoff) Soundoff!.SetActive(true);
        Menupage.Playbuttonsound();
    }

    public void SettingsDown() => ClosePage();

    public void ShowMenunow() => SettingsDown();
}
