using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Tweens of an object's placement, a widget's colour, or a plain value, over a duration in seconds. A "to"
/// tween starts from the value the property has when it starts (after its delay); a "from" tween puts its
/// start value in place at once, before any delay, and runs to the value the property had at the call.
/// Several tweens may run on one object; <see cref="Cancel(GameObject)"/> stops all of them.
/// </summary>
public static class Tween
{
    public static TweenHandle Move(GameObject go, Vector3 to, float duration) => Make(go, TweenKind.Move, new Vector4(to, 0f), duration);

    public static TweenHandle MoveLocal(GameObject go, Vector3 to, float duration) =>
        Make(go, TweenKind.MoveLocal, new Vector4(to, 0f), duration);

    public static TweenHandle MoveX(GameObject go, float to, float duration) => Axis(go, TweenKind.MoveAxis, 0, to, duration);

    public static TweenHandle MoveY(GameObject go, float to, float duration) => Axis(go, TweenKind.MoveAxis, 1, to, duration);

    public static TweenHandle MoveZ(GameObject go, float to, float duration) => Axis(go, TweenKind.MoveAxis, 2, to, duration);

    public static TweenHandle MoveLocalX(GameObject go, float to, float duration) => Axis(go, TweenKind.MoveLocalAxis, 0, to, duration);

    public static TweenHandle MoveLocalY(GameObject go, float to, float duration) => Axis(go, TweenKind.MoveLocalAxis, 1, to, duration);

    public static TweenHandle MoveLocalZ(GameObject go, float to, float duration) => Axis(go, TweenKind.MoveLocalAxis, 2, to, duration);

    /// <summary>Local scale.</summary>
    public static TweenHandle Scale(GameObject go, Vector3 to, float duration) => Make(go, TweenKind.Scale, new Vector4(to, 0f), duration);

    /// <summary>World rotation to Euler angles in degrees, each axis the short way round.</summary>
    public static TweenHandle Rotate(GameObject go, Vector3 eulerTo, float duration) =>
        Make(go, TweenKind.Rotate, new Vector4(eulerTo, 0f), duration);

    public static TweenHandle RotateLocal(GameObject go, Vector3 eulerTo, float duration) =>
        Make(go, TweenKind.RotateLocal, new Vector4(eulerTo, 0f), duration);

    /// <summary>Turns by <paramref name="degrees"/> about a local axis (full turns included).</summary>
    public static TweenHandle RotateAround(GameObject go, Vector3 axis, float degrees, float duration)
    {
        var h = Make(go, TweenKind.RotateAround, new Vector4(degrees, 0f, 0f, 0f), duration, out var s);
        s.RotationAxis = axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitY;
        return h;
    }

    /// <summary>The alpha of the object's widget (image or text).</summary>
    public static TweenHandle Alpha(GameObject go, float to, float duration)
    {
        var h = Make(go, TweenKind.Alpha, new Vector4(to, 0f, 0f, 0f), duration, out var s);
        s.Graphic = go.GetComponent<Graphic>();
        return h;
    }

    /// <summary>The colour of the object's widget (image or text).</summary>
    public static TweenHandle Color(GameObject go, Color to, float duration)
    {
        var h = Make(go, TweenKind.Color, new Vector4(to.R, to.G, to.B, to.A), duration, out var s);
        s.Graphic = go.GetComponent<Graphic>();
        return h;
    }

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, read through
    /// <see cref="TweenHandle.OnUpdate"/>; <paramref name="owner"/> (may be null) ties it to an object for
    /// <see cref="Cancel(GameObject)"/> and <see cref="IsTweening"/>.</summary>
    public static TweenHandle Value(GameObject? owner, float from, float to, float duration, Action<float>? onUpdate = null)
    {
        var s = Rent(owner, TweenKind.Value, duration);
        s.From = new Vector4(from, 0f, 0f, 0f);
        s.To = new Vector4(to, 0f, 0f, 0f);
        s.Started = true;
        s.OnUpdate = onUpdate;
        return new TweenHandle(s);
    }

    public static TweenHandle MoveFrom(GameObject go, Vector3 from, float duration) =>
        Move(go, go.Transform.Position, duration).From(from);

    public static TweenHandle MoveLocalFrom(GameObject go, Vector3 from, float duration) =>
        MoveLocal(go, go.Transform.LocalPosition, duration).From(from);

    public static TweenHandle MoveXFrom(GameObject go, float from, float duration) =>
        MoveX(go, go.Transform.Position.X, duration).From(from);

    public static TweenHandle MoveYFrom(GameObject go, float from, float duration) =>
        MoveY(go, go.Transform.Position.Y, duration).From(from);

    public static TweenHandle MoveZFrom(GameObject go, float from, float duration) =>
        MoveZ(go, go.Transform.Position.Z, duration).From(from);

    public static TweenHandle MoveLocalXFrom(GameObject go, float from, float duration) =>
        MoveLocalX(go, go.Transform.LocalPosition.X, duration).From(from);

    public static TweenHandle MoveLocalYFrom(GameObject go, float from, float duration) =>
        MoveLocalY(go, go.Transform.LocalPosition.Y, duration).From(from);

    public static TweenHandle MoveLocalZFrom(GameObject go, float from, float duration) =>
        MoveLocalZ(go, go.Transform.LocalPosition.Z, duration).From(from);

    public static TweenHandle ScaleFrom(GameObject go, Vector3 from, float duration) =>
        Scale(go, go.Transform.LocalScale, duration).From(from);

    public static TweenHandle RotateFrom(GameObject go, Vector3 eulerFrom, float duration) =>
        Rotate(go, go.Transform.EulerAngles, duration).From(eulerFrom);

    public static TweenHandle RotateLocalFrom(GameObject go, Vector3 eulerFrom, float duration) =>
        RotateLocal(go, go.Transform.LocalEulerAngles, duration).From(eulerFrom);

    public static TweenHandle AlphaFrom(GameObject go, float from, float duration) =>
        Alpha(go, go.GetComponent<Graphic>()?.Color.A ?? 1f, duration).From(from);

    public static TweenHandle ColorFrom(GameObject go, Color from, float duration) =>
        Color(go, go.GetComponent<Graphic>()?.Color ?? Engine.Color.White, duration).From(from);

    /// <summary>Whether any tween (running or waiting for its delay) is on the object.</summary>
    public static bool IsTweening(GameObject? go) => go is not null && TweenSystem.IsTweening(go);

    /// <summary>Stops every tween on the object where it stands (delayed ones included); no completion calls.
    /// Returns how many were stopped.</summary>
    public static int Cancel(GameObject? go) => go is null ? 0 : TweenSystem.Cancel(go, false);

    /// <summary>Stops every tween on the object; with <paramref name="complete"/> each first jumps to its end
    /// and makes its completion call.</summary>
    public static int Cancel(GameObject? go, bool complete) => go is null ? 0 : TweenSystem.Cancel(go, complete);

    public static void CancelAll() => TweenSystem.CancelAll();

    /// <summary>How many tweens are running or waiting.</summary>
    public static int RunningCount => TweenSystem.RunningCount;

    private static TweenHandle Axis(GameObject go, TweenKind kind, int axis, float to, float duration)
    {
        var h = Make(go, kind, new Vector4(to, 0f, 0f, 0f), duration, out var s);
        s.Axis = axis;
        return h;
    }

    private static TweenHandle Make(GameObject go, TweenKind kind, Vector4 to, float duration) =>
        Make(go, kind, to, duration, out _);

    private static TweenHandle Make(GameObject go, TweenKind kind, Vector4 to, float duration, out TweenState state)
    {
        ArgumentNullException.ThrowIfNull(go);
        state = Rent(go, kind, duration);
        state.To = to;
        return new TweenHandle(state);
    }

    private static TweenState Rent(GameObject? go, TweenKind kind, float duration)
    {
        var s = TweenSystem.Rent();
        s.Target = go;
        s.Kind = kind;
        s.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        return s;
    }
}
