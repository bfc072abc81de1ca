using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>Plays the final-bullet camera at a range dummy a little while after the range opens, as a level's last
/// kill would.</summary>
public sealed class FinalBulletDirector : Behaviour
{
    public GameObject? Target { get; set; }

    public float Delay { get; set; } = 3f;

    protected override void Start() => Invoke(nameof(Fire), Delay);

    public void Fire()
    {
        if (!Target || !playercontroller.Obj) return;
        Finalbullet.Hitobj = Target;
        Finalbullet.Finalcharacterpos = Target!.Transform.Root.Position;
        playercontroller.Obj!.Enablefinalbulletnow();
    }
}
