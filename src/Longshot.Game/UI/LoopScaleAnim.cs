/*
 * Starts a single looping tween in Start, between the configured x and y scale and the object's
 * own, so enabling the object again does not start another.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Pulses its object's scale for ever from its first frame.</summary>
public class LoopScaleAnim : Behaviour
{
    public float _xx = 1.1f;
    public float _yy = 1.1f;
    public float _time = 0.5f;
    public float _delay;
    public Ease _easetype = Ease.Linear;
    public LoopType _looptype = LoopType.PingPong;

    protected override void Start()
    {
        // Its own z is passed through, so the pulse leaves depth alone.
        var scale = Transform.LocalScale;
        Tween.ScaleFrom(GameObject, new Vector3(_xx, _yy, scale.Z), _time).SetDelay(_delay).SetEase(_easetype).SetLoop(_looptype);
    }
}
