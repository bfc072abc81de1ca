using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A target of a range that moves on one axis in local space: back and forth between its initial and final
/// position for ever, or (on x with <see cref="passOver"/>) across: in to the middle, a pause, out to the far
/// side, and back to the start 2 seconds later.
/// </summary>
public class MoveTarget : Behaviour
{
    public enum moveAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Seconds a passing target waits off the range before it enters again.</summary>
    public const float ReenterAfter = 2f;

    public static MoveTarget? _instance;

    public moveAxis axis;
    public float inititialPos;
    public float finalPos = 6f;
    public float middlePos;
    public float timeToMove = 5f;
    public Ease easeEffect = Ease.Linear;
    public bool passOver;
    public float middleWaitDelay;

    /// <summary>Passing across (x only); on y and z <see cref="passOver"/> is ignored.</summary>
    public bool Passes => axis == moveAxis.X && passOver;

    protected override void Start()
    {
        _instance = this;
        MoveToInitPos();
    }

    public void MoveToInitPos() => MoveTo(inititialPos, nameof(MoveToFinalPos));

    public void MoveToFinalPos()
    {
        if (Passes) MoveTo(middlePos, nameof(MoveToLastPos));
        else MoveTo(finalPos, nameof(MoveToInitPos));
    }

    public void MoveToLastPos()
    {
        if (!Passes) return;
        MoveTo(finalPos, nameof(JumpToInitPos)).SetDelay(middleWaitDelay);
    }

    public void JumpToInitPos()
    {
        var p = Transform.Position;
        Transform.Position = p with { X = inititialPos };
        Invoke(nameof(MoveToInitPos), ReenterAfter);
    }

    /// <summary>Nothing to check: the chain of moves runs itself.</summary>
    public void CheckAnyTweening() { }

    private TweenHandle MoveTo(float value, string then)
    {
        var move = axis switch
        {
            moveAxis.Y => Tween.MoveLocalY(GameObject, value, timeToMove),
            moveAxis.Z => Tween.MoveLocalZ(GameObject, value, timeToMove),
            _ => Tween.MoveLocalX(GameObject, value, timeToMove),
        };
        return move.SetEase(easeEffect).OnComplete(GameObject, then);
    }
}
