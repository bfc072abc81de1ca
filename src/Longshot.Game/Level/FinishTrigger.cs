using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A finish volume: the player walking into it completes the level on the simpler page set.</summary>
public class FinishTrigger : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other is null || !other.CompareTag("Player") || other.Name == "AI_Player") return;
        if (InGameUIManager.Obj) InGameUIManager.Obj!.ShowLevelCompletePage();
    }
}
