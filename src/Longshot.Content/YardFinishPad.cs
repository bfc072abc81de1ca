using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The test yard's finish: the player stepping on the pad completes the level through the controller.</summary>
public sealed class YardFinishPad : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Player")) return;
        if (UIcontrol.Obj) UIcontrol.Obj!.ShowLevelComplete();
    }
}
