using Longshot.Engine;

namespace Longshot.Content;

/// <summary>An ejected cartridge case: it clinks once when it first lands and switches itself off a while later,
/// ready for the weapon to throw it again.</summary>
public sealed class ShellCase : Behaviour
{
    public float Seconds { get; set; } = 2.5f;
    public AudioSource? Clink { get; set; }

    private float _age;
    private bool _landed;

    protected override void OnEnable()
    {
        _age = 0f;
        _landed = false;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Seconds) GameObject.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_landed) return;
        _landed = true;
        if (Clink) Clink!.Play();
    }
}
