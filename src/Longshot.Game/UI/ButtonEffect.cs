using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Plays a click when the pointer goes down on its object.</summary>
public class ButtonEffect : Behaviour, IPointerDownHandler
{
    public AudioClip? buttonSound;
    public AudioSource? Audiosource;

    protected override void Start()
    {
        Audiosource = GameObject.AddComponent<AudioSource>();
        Audiosource.PlayOnAwake = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Audiosource && buttonSound) Audiosource!.PlayOneShot(buttonSound);
    }
}
