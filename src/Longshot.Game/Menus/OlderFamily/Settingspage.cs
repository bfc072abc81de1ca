using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's settings: a sound switch that is not stored.</summary>
public class Settingspage : Behaviour
{
    public static Settingspage? Obj;
    public static Animator? Setanim;

    /// <summary>Sound off for this run (not persisted).</summary>
    public static bool IsMute;

    public GameObject? Soundon;
    public GameObject? Soundoff;

    protected override void Awake()
    {
        Obj = this;
        Setanim = GetComponent<Animator>();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    public void Settingsup()
    {
        AnimatedPages.Open(this, Setanim);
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

    public void SettingsDown() => AnimatedPages.Close(this, Setanim);

    public void ShowMenunow() => SettingsDown();

    public void Disablenow() => GameObject.SetActive(false);
}
