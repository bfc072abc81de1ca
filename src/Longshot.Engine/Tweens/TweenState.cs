/*
 * Holds the settings and progress of one tween and moves the tweened property between two values
 * packed in a Vector4. TweenSystem rents a state, counts down its Delay, calls Begin once, then
 * calls Apply each frame with the linear progress of the current leg. StartFrom takes the place of
 * Begin when the handle gives a start value. An ended state is cleared and returns to the pool.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// The kind decides which parts of From and To count: axis, alpha, RotateAround and Value tweens
/// report X alone, moves, scales and rotations use X, Y and Z, and Color uses all four.
/// </summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    MoveAxis,
    MoveLocalAxis,
    Scale,
    Rotate,
    RotateLocal,
    RotateAround,
    Alpha,
    Color,
    Value,
}

/// <summary>One running tween. Kept in a pool: a finished state is cleared and handed out again, and its
/// <see cref="Id"/> changes so that old handles stop reaching it.</summary>
internal sealed class TweenState
{
    /// <summary>
    /// Compared by TweenHandle with its own copy. Clear leaves it alone, so the pool must assign a
    /// new number.
    /// </summary>
    public int Id;
    /// <summary>
    /// Setting this to false ends the tween, but the state stays in the running list until the next
    /// Compact.
    /// </summary>
    public bool Active;
    public GameObject? Target;
    public TweenKind Kind;
    /// <summary>
    /// 0 is X, 1 is Y, anything else Z. Clear resets neither this nor Kind, so both must be set
    /// after renting.
    /// </summary>
    public int Axis;
    public Vector4 From;
    public Vector4 To;
    public Vector3 RotationAxis;
    public Quaternion BaseRotation;
    public bool Started;
    public float Duration;
    public float Delay;
    /// <summary>
    /// Time spent in the current leg only. With a Duration of 1, reaching 1.25 starts the next leg
    /// at 0.25.
    /// </summary>
    public float Elapsed;
    public Ease Ease;
    public LoopType Loop;
    /// <summary>
    /// Legs to play, counting the current one; −1 never runs out. Three ping-pong cycles make 6
    /// legs, and the tween completes when a leg ends with 1 left.
    /// </summary>
    public int LegsLeft;
    public bool Backward;
    public bool IgnoreTimeScale;
    public int CreatedFrame;
    public Action? OnComplete;
    public string? CompleteMethod;
    public GameObject? CompleteTarget;
    public Action<float>? OnUpdate;
    public Graphic? Graphic;

    public void Clear()
    {
        Active = false;
        Target = null;
        Started = false;
        Elapsed = Delay = Duration = 0f;
        Ease = Ease.Linear;
        Loop = LoopType.Once;
        LegsLeft = 1;
        Backward = false;
        IgnoreTimeScale = false;
        OnComplete = null;
        CompleteMethod = null;
        CompleteTarget = null;
        OnUpdate = null;
        Graphic = null;
        From = To = Vector4.Zero;
        RotationAxis = Vector3.Zero;
        BaseRotation = Quaternion.Identity;
    }

    /// <summary>Reads the tweened property's value now.</summary>
    public Vector4 ReadCurrent()
    {
        // Needs a target whatever the kind, so Begin returns before calling this for a Value
        // tween, which may have none.
        var t = Target!.Transform;
        switch (Kind)
        {
            case TweenKind.Move: return new Vector4(t.Position, 0f);
            case TweenKind.MoveLocal: return new Vector4(t.LocalPosition, 0f);
            case TweenKind.MoveAxis: return new Vector4(Component(t.Position, Axis), 0f, 0f, 0f);
            case TweenKind.MoveLocalAxis: return new Vector4(Component(t.LocalPosition, Axis), 0f, 0f, 0f);
            case TweenKind.Scale: return new Vector4(t.LocalScale, 0f);
            case TweenKind.Rotate: return new Vector4(t.EulerAngles, 0f);
            case TweenKind.RotateLocal: return new Vector4(t.LocalEulerAngles, 0f);
            case TweenKind.Alpha: return new Vector4(Graphic?.Color.A ?? 1f, 0f, 0f, 0f);
            case TweenKind.Color:
                var c = Graphic?.Color ?? Engine.Color.White;
                return new Vector4(c.R, c.G, c.B, c.A);
            default: return From;
        }
    }

    /// <summary>Captures what the tween starts from when it starts (a "to" tween after its delay).</summary>
    public void Begin()
    {
        Started = true;
        if (Kind == TweenKind.RotateAround)
        {
            // From and To are angles here, so only the rotation they are measured from is
            // captured.
            BaseRotation = Target!.Transform.LocalRotation;
            return;
        }
        if (Kind == TweenKind.Value) return;
        // Read after the delay, so changes made to the property while waiting are respected.
        From = ReadCurrent();
        if (Kind is TweenKind.Rotate or TweenKind.RotateLocal) To = ShortestTurn(From, To);
    }

    /// <summary>Makes the tween run from <paramref name="from"/> (put in place at once) to its target.</summary>
    public void StartFrom(Vector4 from)
    {
        // Marks the start as captured; otherwise Step would call Begin and overwrite From with the
        // current value.
        Started = true;
        From = from;
        if (Kind == TweenKind.RotateAround) BaseRotation = Target!.Transform.LocalRotation;
        if (Kind is TweenKind.Rotate or TweenKind.RotateLocal) To = ShortestTurn(From, To);
        Apply(0f);
    }

    /// <summary>
    /// Shifts each target angle to lie within half a turn of its start: from 350 to 10 the
    /// difference is 20, so the target becomes 370 and the tween doesn't swing back through 180.
    /// </summary>
    public static Vector4 ShortestTurn(Vector4 from, Vector4 to) => new(
        from.X + Mathf.DeltaAngle(from.X, to.X),
        from.Y + Mathf.DeltaAngle(from.Y, to.Y),
        from.Z + Mathf.DeltaAngle(from.Z, to.Z), 0f);

    /// <summary>Puts the property at eased progress <paramref name="progress"/> of the way from start to end.</summary>
    public void Apply(float progress)
    {
        float e = Easing.Evaluate(Ease, progress);
        // Not clamped, so an ease that returns 1.1 takes a tween from 10 to 20 as far as 21.
        var v = From + (To - From) * e;
        var t = Target?.Transform;
        switch (Kind)
        {
            case TweenKind.Move: t!.Position = Xyz(v); break;
            case TweenKind.MoveLocal: t!.LocalPosition = Xyz(v); break;
            case TweenKind.MoveAxis: t!.Position = WithComponent(t.Position, Axis, v.X); break;
            case TweenKind.MoveLocalAxis: t!.LocalPosition = WithComponent(t.LocalPosition, Axis, v.X); break;
            case TweenKind.Scale: t!.LocalScale = Xyz(v); break;
            case TweenKind.Rotate: t!.Rotation = Quat.Euler(Xyz(v)); break;
            case TweenKind.RotateLocal: t!.LocalRotation = Quat.Euler(Xyz(v)); break;
            case TweenKind.RotateAround:
                // Always turns from the captured rotation, not the last one, so errors don't build
                // up over frames. The axis is in the object's own frame at the start.
                t!.LocalRotation = BaseRotation * Quat.AngleAxis(v.X, RotationAxis);
                break;
            case TweenKind.Alpha:
                // Only alpha is replaced, so colour changes made elsewhere during the fade
                // survive.
                if (Graphic is { } g) g.Color = g.Color.WithAlpha(v.X);
                break;
            case TweenKind.Color:
                if (Graphic is { } gc) gc.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
        }
        // Invoked last, so the callback already sees the property at its new value.
        OnUpdate?.Invoke(Kind is TweenKind.Value or TweenKind.Alpha or TweenKind.MoveAxis or TweenKind.MoveLocalAxis or
            TweenKind.RotateAround ? v.X : e);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// The vector is passed by value, so the caller must assign the result back to the transform.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
