using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// An alert volume: a soldier whose body enters it is alerted. The trigger collider on the same object marks
/// the ground that soldiers must not cross unnoticed (a gate, a fence line, a lookout's view).
/// </summary>
public class CheckAIplayeralert : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other || other.GameObject.Layer != AIplayercontrol.EnemyLayer) return;
        // Upwards from the part reaches the soldier's script on its top object, however deep the part sits.
        other.GameObject.SendMessageUpwards(nameof(AIplayercontrol.Alertplayernow));
    }
}
