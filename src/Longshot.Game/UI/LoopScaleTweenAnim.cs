/*
 * Each enabling resets the scale to one and schedules StartAnim, which begins the looping tween
 * once the delay has passed.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Pulses its object's scale for ever, starting afresh each time it is enabled.</summary>
public class LoopScaleTweenAnim : Behaviour
{
    public float _xx = 1.1f;
    public float _yy = 1.1f;
    public float _time = 0.5f;
    public float _delay;
    public Ease _easetype = Ease.Linear;
    public LoopType _looptype = LoopType.PingPong;

    protected override void OnEnable()
    {
        // Drops a start still pending from an earlier enabling.
        CancelInvoke(nameof(StartAnim));
        Transform.LocalScale = Vector3.One;
        Invoke(nameof(StartAnim), _delay);
    }

    public void StartAnim()
    {
        Tween.Cancel(GameObject);
        // The cancelled tween may have stopped mid-pulse, and the new one should run from full
        // size.
        Transform.LocalScale = Vector3.One;
        Tween.Scale(GameObject, new Vector3(_xx, _yy, 1f), _time).SetEase(_easetype).SetLoop(_looptype);
    }
}
