using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A balloon spawner of a target range: it keeps one balloon alive at a time, each rising from a random one of
/// its spawn points; a balloon that pops (shot, or at the top) asks for the next.
/// </summary>
public class CreateBaloon : Behaviour
{
    public const float FirstBalloonAfter = 1f;

    public GameObject?[] BaloonPosi = [];
    public GameObject? Baloon;

    protected override void Start() => Invoke(nameof(InstanceBaloon), FirstBalloonAfter);

    public void InstanceBaloon()
    {
        if (!Baloon || BaloonPosi.Length == 0) return;
        var at = BaloonPosi[Rand.Range(0, BaloonPosi.Length)];
        if (!at) return;
        var copy = Instantiate(Baloon!, at!.Transform.Position, Baloon!.Transform.Rotation);
        var balloon = copy.GetComponent<MoveObject>();
        if (balloon) balloon!.Parent = this;
        copy.SetActive(true);
    }
}
