using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the player's shots and the final bullet need from a tactical agent's hit box and its health: the side it
/// fights for, whether it is dead, the damage call and the aiming-ray markers. The tactical agents' hit box
/// component implements it; shots find it with <c>GetComponent&lt;IAgentHitBox&gt;()</c> on the hit collider's object.
/// </summary>
public interface IAgentHitBox
{
    /// <summary>The hit box belongs to an agent of the AI side, whose hits count for the player.</summary>
    bool IsAITeam { get; }

    /// <summary>The agent's health component is there and dead.</summary>
    bool IsAgentDead { get; }

    void ApplyDamage(float damage, float force, Vector3 dir, Behaviour? shotbythisplayer, bool CheckPlayershot);

    /// <summary>Shows "Not To Kill" on the level's index label when this is the protected agent.</summary>
    void showNotToKillAI();

    /// <summary>Shows the seconds left of the kill-within-time alarm on the level's index label.</summary>
    void ShowAiKillTimer();

    /// <summary>Starts the routine that pushes the hit box's body by <paramref name="fv"/> a frame later.</summary>
    void AddForceVector(Vector3 fv);

    /// <summary>The health component's death of the agent.</summary>
    void DeathCheck();
}
