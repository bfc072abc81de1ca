using System.Numerics;

namespace Longshot.Game;

/// <summary>A civilian body that a player's shot hurts (the civilian controller on the civilian's root).</summary>
public interface ICivilianDamage
{
    void ApplDamage(Vector3 direction);
}
