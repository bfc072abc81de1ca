using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// Where agents take their effects and bullets from: muzzle flashes, hits, misses and projectiles, each by a
/// kind number (the game numbers its effect kinds; the package passes them through). A pool hands out an
/// inactive copy, activated; it gives none when every copy is busy, and never makes one in a running fight.
/// </summary>
public interface IEffectPool
{
    GameObject? Take(int kind);
}
