using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Copies of one effect made when the level loads, so that a hit takes a copy instead of making one. A hit
/// gets the first idle copy, placed and switched on; only when every copy is busy is one more made, so the
/// player sees every effect the rules ask for. The effects switch themselves off when they are done.
/// </summary>
public sealed class EffectPool
{
    private readonly List<GameObject> _copies;

    public EffectPool(int capacity) => _copies = new List<GameObject>(capacity);

    /// <summary>Copies made so far, busy and idle.</summary>
    public int Count => _copies.Count;

    /// <summary>Makes <paramref name="count"/> idle copies of <paramref name="template"/>.</summary>
    public void Fill(GameObject template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            copy.SetActive(false);
            _copies.Add(copy);
        }
    }

    /// <summary>An idle copy at the pose, switched on (a new one when none is idle). A copy that went with a
    /// destroyed parent is dropped from the pool.</summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (!copy)
            {
                _copies.RemoveAt(i--);
                continue;
            }
            if (copy.ActiveSelf) continue;
            // Placed before it wakes, so that its particles start where they belong.
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = EngineObject.Instantiate(template, position, rotation);
        _copies.Add(made);
        return made;
    }
}
