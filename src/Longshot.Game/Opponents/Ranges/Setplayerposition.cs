using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The player's start in a level: a random one of its points in free world, this object's place and
/// facing in team play, its place alone in career and challenge play.</summary>
public class Setplayerposition : Behaviour
{
    public GameObject?[] PlayerPosi = [];

    /// <summary>Not read.</summary>
    public float rotationX, rotationY;

    protected override void Start()
    {
        var body = playercontroller.Obj;
        if (UIcontrol.isFreeWorldMode && PlayerPosi.Length > 0 && body)
        {
            int index = Rand.Range(0, PlayerPosi.Length);
            Log.RuleError("PlayerPosi:===" + index.ToString(CultureInfo.InvariantCulture));
            if (PlayerPosi[index]) Place(body!, PlayerPosi[index]!.Transform.Position);
            return;
        }
        if (!UIcontrol.isChallengeMode && !UIcontrol.isCareerMode)
        {
            if (!body) return;
            Place(body!, Transform.Position);
            body!.Transform.Rotation = Transform.Rotation;
            return;
        }
        if (body) Place(body!, Transform.Position);
    }

    private static void Place(playercontroller body, System.Numerics.Vector3 at)
    {
        body.Transform.Position = at;
        Physics.SyncTransforms();
    }
}
