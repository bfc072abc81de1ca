/*
 * Describes motion as curves and timed events, and writes it onto live objects. AnimationClip is
 * the data: curves addressed by path and property, plus an event list. ClipBinding looks up the
 * targets for one object in its constructor, and its Sample then writes curve values to them
 * without searching again, so curves must be in the clip before it is bound. Sample expects clip
 * time that is already wrapped, while FireEvents expects the running playing time and splits it
 * into cycles itself. An additive clip also needs CaptureBase, because its values are offsets from
 * that pose.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A component whose values clips can animate beyond the transform: a rect transform's anchored position and
/// size, a widget's colour ("color.r", "color.g", "color.b", "color.a"), a fill amount. The component says
/// which property names it takes.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>
    /// False means the component does not take the name. ClipBinding asks this while binding and
    /// settles on the first component of the target that answers true.
    /// </summary>
    bool TryGetAnimatedFloat(string property, out float value);

    /// <summary>
    /// ClipBinding ignores the result, so a refused write passes silently.
    /// </summary>
    bool TrySetAnimatedFloat(string property, float value);
}

/// <summary>What a clip does at a moment of its timeline: the method by name called on the animated object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string? StringParameter = null);

/// <summary>How a clip goes on once it reaches its end.</summary>
public enum WrapMode
{
    /// <summary>
    /// Animation.Advance disables and rewinds such a state once its time reaches the length.
    /// </summary>
    Once,
    Loop,
    PingPong,
    /// <summary>
    /// Holds the last frame with the state still enabled, so it keeps writing its end pose until it
    /// is stopped.
    /// </summary>
    ClampForever,
}

/// <summary>
/// Curves on the transforms (and animatable components) below an object, addressed by a path of child names
/// ("" for the object itself, "Arm/Gun" below it). Transform properties: "localPosition.x|y|z",
/// "localEulerAngles.x|y|z" (degrees), "localScale.x|y|z"; any other name goes to a component of the target
/// implementing <see cref="IAnimatedProperties"/>; widgets take "anchoredPosition.x|y", "sizeDelta.x|y" (rect
/// transforms), "color.r|g|b|a" (graphics) and "fillAmount" (images) directly. An additive clip adds its values to the pose the target had
/// when the clip started (a kick that returns to wherever the gun was).
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string Path, string Property, AnimationCurve Curve)> Curves = new();
    /// <summary>
    /// AddEvent keeps this sorted by time, and FireRange walks it in order, so events inside one
    /// step go out from earliest to latest.
    /// </summary>
    internal readonly List<AnimationEvent> EventList = new();

    public AnimationClip(string name = "Clip")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Seconds; by default the end of the longest curve.</summary>
    public float Length
    {
        // Without a set length the end is worked out on each read, from events as well as curves:
        // curves ending at 0.5 and 0.8 with an event at 1.0 give 1.0.
        get
        {
            if (_length > 0f) return _length;
            float max = 0f;
            foreach (var c in Curves) max = MathF.Max(max, c.Curve.Duration);
            foreach (var e in EventList) max = MathF.Max(max, e.Time);
            return max;
        }
        // Zero or a negative value clears the set length and brings back the computed one.
        set => _length = MathF.Max(0f, value);
    }

    private float _length;

    /// <summary>
    /// AnimationState copies this when it is created; WrapTime and FireEvents read it from the
    /// clip.
    /// </summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>
    /// Position, angles and properties are added to the captured base, but scale is multiplied by
    /// it, so a curve that changes nothing holds 0 for the former and 1 for scale.
    /// </summary>
    public bool Additive { get; set; }

    public IReadOnlyList<AnimationEvent> Events => EventList;

    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        // An entry with the same path and property goes first, so a second call replaces the curve
        // instead of adding a rival one.
        Curves.RemoveAll(c => c.Path == path && c.Property == property);
        Curves.Add((path ?? "", property, curve));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null)
    {
        EventList.Add(new AnimationEvent(time, functionName, stringParameter));
        // The sort is not stable, so the order of events sharing one time is not guaranteed.
        EventList.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Clip time for a playing time, by the wrap mode.</summary>
    internal float WrapTime(float time)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        // With length 2 and time 2.5, Loop gives 0.5, PingPong is on its way back at 1.5, and the
        // other modes hold at 2.
        return WrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }

    /// <summary>Calls the events passed between two playing times (loops included) on <paramref name="target"/>.</summary>
    internal void FireEvents(GameObject target, float from, float to)
    {
        // Only forward steps fire events; a paused or backward step leaves here.
        if (EventList.Count == 0 || to <= from) return;
        float length = Length;
        if (length <= 0f) return;
        if (!IsLooping)
        {
            // The step that reached the end has fired the last events already. Without this test a
            // clip held at its end would fire them again in every frame.
            if (from >= length) return;
            // With length 1, a step from 0.9 to 1.1 covers 0.9 to 1 with the end included, since
            // no later step will pick up an event at exactly 1.
            FireRange(target, from, Math.Min(to, length), inclusiveEnd: to >= length);
            return;
        }
        // Loop by loop: each cycle fires the events inside it.
        float cycleStart = MathF.Floor(from / length) * length;
        // Bounds the work when a step is huge beside the length; cycles past the 64th in one call
        // are dropped.
        int guard = 64;
        while (cycleStart < to && guard-- > 0)
        {
            float a = MathF.Max(from, cycleStart) - cycleStart;
            float b = MathF.Min(to, cycleStart + length) - cycleStart;
            FireRange(target, a, b, inclusiveEnd: false);
            cycleStart += length;
        }
    }

    private void FireRange(GameObject target, float from, float to, bool inclusiveEnd)
    {
        for (int i = 0; i < EventList.Count; i++)
        {
            var e = EventList[i];
            // The start counts and the end does not, so an event on the border of two steps fires
            // once, in the later one.
            bool inside = e.Time >= from && (e.Time < to || (inclusiveEnd && e.Time <= to));
            if (!inside) continue;
            // A called method may destroy the target, so this is tested before each call and the
            // remaining events are dropped.
            if (target.IsDestroyed) return;
            if (e.StringParameter is null) target.SendMessage(e.FunctionName);
            else target.SendMessage(e.FunctionName, e.StringParameter);
        }
    }
}

/// <summary>A clip resolved against one object: the transforms and components its curves drive.</summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Gathers the transform curves of one object, so that Sample writes its position, rotation and
    /// scale once each however many axes are animated.
    /// </summary>
    private sealed class TransformTarget
    {
        public Transform Transform = null!;
        /// <summary>
        /// Indexed by ChannelOf: 0 to 2 position, 3 to 5 angles, 6 to 8 scale. Null marks an axis
        /// without a curve.
        /// </summary>
        public readonly AnimationCurve?[] Channels = new AnimationCurve?[9];
        public Vector3 BasePosition;
        public Vector3 BaseEuler;
        public Vector3 BaseScale;
        /// <summary>
        /// Groups without a curve are not written at all, which leaves them free for other code to
        /// move.
        /// </summary>
        public bool HasPosition, HasRotation, HasScale;
    }

    /// <summary>
    /// One single-number curve with its accessors; the delegates let Sample treat widgets and
    /// IAnimatedProperties components alike.
    /// </summary>
    private sealed class PropertyTarget
    {
        public Func<float> Get = null!;
        public Action<float> Set = null!;
        public AnimationCurve Curve = null!;
        public float Base;
    }

    private readonly List<TransformTarget> _transforms = new();
    private readonly List<PropertyTarget> _properties = new();

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        foreach (var (path, property, curve) in clip.Curves)
        {
            var t = string.IsNullOrEmpty(path) ? root.Transform : root.Transform.Find(path);
            // A path that finds nothing drops only its own curve, without a message; the rest of
            // the clip still plays.
            if (t is null) continue;
            int channel = ChannelOf(property);
            if (channel >= 0)
            {
                var target = _transforms.Find(x => ReferenceEquals(x.Transform, t));
                if (target is null)
                {
                    target = new TransformTarget { Transform = t };
                    _transforms.Add(target);
                }
                target.Channels[channel] = curve;
                if (channel < 3) target.HasPosition = true;
                else if (channel < 6) target.HasRotation = true;
                else target.HasScale = true;
                continue;
            }
            // Widget names are tried before components, so on a rect transform "sizeDelta.x" does
            // not reach an IAnimatedProperties component.
            if (UiProperty(t, property, out var get, out var set))
            {
                _properties.Add(new PropertyTarget { Get = get, Set = set, Curve = curve });
                continue;
            }
            // The first component that accepts the name gets the curve and the search ends. If
            // none accepts, the curve is skipped silently.
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is not IAnimatedProperties animated || !animated.TryGetAnimatedFloat(property, out _)) continue;
                string name = property;
                _properties.Add(new PropertyTarget
                {
                    Get = () => animated.TryGetAnimatedFloat(name, out float v) ? v : 0f,
                    Set = v => animated.TrySetAnimatedFloat(name, v),
                    Curve = curve,
                });
                break;
            }
        }
        // Gives additive sampling a base from the start, even when the caller does not capture one
        // itself.
        CaptureBase();
    }

    public AnimationClip Clip { get; }

    /// <summary>The widget properties clips drive directly: a rect transform's "anchoredPosition.x|y" and
    /// "sizeDelta.x|y", a graphic's "color.r|g|b|a", an image's "fillAmount".</summary>
    private static bool UiProperty(Transform t, string property, out Func<float> get, out Action<float> set)
    {
        get = null!;
        set = null!;
        if (t is RectTransform rt)
        {
            switch (property)
            {
                case "anchoredPosition.x":
                    get = () => rt.AnchoredPosition.X;
                    // The other axis is read at the moment of writing, so separate x and y curves
                    // on one rect do not undo each other.
                    set = v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y);
                    return true;
                case "anchoredPosition.y":
                    get = () => rt.AnchoredPosition.Y;
                    set = v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v);
                    return true;
                case "sizeDelta.x":
                    get = () => rt.SizeDelta.X;
                    set = v => rt.SizeDelta = new Vector2(v, rt.SizeDelta.Y);
                    return true;
                case "sizeDelta.y":
                    get = () => rt.SizeDelta.Y;
                    set = v => rt.SizeDelta = new Vector2(rt.SizeDelta.X, v);
                    return true;
            }
        }
        if (property.StartsWith("color.", StringComparison.Ordinal) && t.GameObject.GetComponent<Graphic>() is { } g)
        {
            switch (property)
            {
                case "color.r":
                    get = () => g.Color.R;
                    set = v => g.Color = g.Color with { R = v };
                    return true;
                case "color.g":
                    get = () => g.Color.G;
                    set = v => g.Color = g.Color with { G = v };
                    return true;
                case "color.b":
                    get = () => g.Color.B;
                    set = v => g.Color = g.Color with { B = v };
                    return true;
                case "color.a":
                    get = () => g.Color.A;
                    set = v => g.Color = g.Color with { A = v };
                    return true;
            }
        }
        if (property == "fillAmount" && t.GameObject.GetComponent<Image>() is { } image)
        {
            get = () => image.FillAmount;
            set = v => image.FillAmount = v;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Maps a property name to its slot, or -1 for names that are not transform properties. The
    /// "localRotation" names are taken as angles in degrees too, not as quaternion parts. The
    /// constructor and Sample rely on the blocks of three.
    /// </summary>
    private static int ChannelOf(string property) => property switch
    {
        "localPosition.x" => 0,
        "localPosition.y" => 1,
        "localPosition.z" => 2,
        "localEulerAngles.x" or "localRotation.x" => 3,
        "localEulerAngles.y" or "localRotation.y" => 4,
        "localEulerAngles.z" or "localRotation.z" => 5,
        "localScale.x" => 6,
        "localScale.y" => 7,
        "localScale.z" => 8,
        _ => -1,
    };

    /// <summary>Remembers the targets' present values: the base of an additive clip and of channels left alone.</summary>
    public void CaptureBase()
    {
        // Whatever the targets show at this moment becomes the base, including an offset that
        // another clip has put on them.
        foreach (var t in _transforms)
        {
            t.BasePosition = t.Transform.LocalPosition;
            t.BaseEuler = SignedEuler(t.Transform.LocalEulerAngles);
            t.BaseScale = t.Transform.LocalScale;
        }
        foreach (var p in _properties) p.Base = p.Get();
    }

    /// <summary>
    /// Turns angles above 180 into their negative equal: 350 becomes -10, while 180 stays.
    /// </summary>
    private static Vector3 SignedEuler(Vector3 e) =>
        new(e.X > 180f ? e.X - 360f : e.X, e.Y > 180f ? e.Y - 360f : e.Y, e.Z > 180f ? e.Z - 360f : e.Z);

    /// <summary>Writes the clip's values at <paramref name="time"/>, blended in by <paramref name="weight"/>.</summary>
    public void Sample(float time, float weight)
    {
        bool additive = Clip.Additive;
        // Keeps the weight within 0 to 1, so blending cannot overshoot the curve.
        weight = Mathf.Clamp01(weight);
        for (int i = 0; i < _transforms.Count; i++)
        {
            var target = _transforms[i];
            var tr = target.Transform;
            // A target destroyed since binding is passed over and the others still move.
            if (tr.IsDestroyed) continue;
            var ch = target.Channels;
            if (target.HasPosition)
            {
                var current = tr.LocalPosition;
                // The additive base stays fixed between captures, so offsets do not pile up: base
                // 1.2 with a curve value of 0.05 gives 1.25 in every frame. Axes without a curve
                // keep their current value.
                var b = additive ? target.BasePosition : current;
                var v = new Vector3(
                    ch[0] is { } cx ? (additive ? b.X + cx.Evaluate(time) : cx.Evaluate(time)) : current.X,
                    ch[1] is { } cy ? (additive ? b.Y + cy.Evaluate(time) : cy.Evaluate(time)) : current.Y,
                    ch[2] is { } cz ? (additive ? b.Z + cz.Evaluate(time) : cz.Evaluate(time)) : current.Z);
                // A partial weight starts from what the transform holds now, so a motion sampled
                // earlier in the frame shows through.
                tr.LocalPosition = weight >= 1f ? v : Vector3.Lerp(current, v, weight);
            }
            if (target.HasRotation)
            {
                var current = tr.LocalRotation;
                // The rotation is written as a whole, so in an additive clip the axes without a
                // curve return to the base angles, not the current ones.
                var e = additive ? target.BaseEuler : SignedEuler(Quat.ToEuler(current));
                var v = new Vector3(
                    ch[3] is { } rx ? (additive ? e.X + rx.Evaluate(time) : rx.Evaluate(time)) : e.X,
                    ch[4] is { } ry ? (additive ? e.Y + ry.Evaluate(time) : ry.Evaluate(time)) : e.Y,
                    ch[5] is { } rz ? (additive ? e.Z + rz.Evaluate(time) : rz.Evaluate(time)) : e.Z);
                var q = Quat.Euler(v);
                // Blends the two rotations, not their angles.
                tr.LocalRotation = weight >= 1f ? q : Quat.Lerp(current, q, weight);
            }
            if (target.HasScale)
            {
                var current = tr.LocalScale;
                var b = additive ? target.BaseScale : current;
                // Additive scale multiplies: base 2 with a curve value of 1.1 gives 2.2.
                var v = new Vector3(
                    ch[6] is { } sx ? (additive ? b.X * sx.Evaluate(time) : sx.Evaluate(time)) : current.X,
                    ch[7] is { } sy ? (additive ? b.Y * sy.Evaluate(time) : sy.Evaluate(time)) : current.Y,
                    ch[8] is { } sz ? (additive ? b.Z * sz.Evaluate(time) : sz.Evaluate(time)) : current.Z);
                tr.LocalScale = weight >= 1f ? v : Vector3.Lerp(current, v, weight);
            }
        }
        for (int i = 0; i < _properties.Count; i++)
        {
            var p = _properties[i];
            float v = p.Curve.Evaluate(time);
            if (additive) v += p.Base;
            // From a current 0.2 towards 1 at weight 0.25 this gives 0.4.
            if (weight < 1f)
            {
                float current = p.Get();
                v = current + (v - current) * weight;
            }
            p.Set(v);
        }
    }
}
