namespace Longshot.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool is true, or the trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f,
    int DefaultInt = 0, bool DefaultBool = false);

public sealed record AnimatorCondition(AnimatorConditionMode Mode, float Threshold, string Parameter);

/// <summary>What a state plays: a clip on the animator's object, or a procedural motion (a rig pose).</summary>
public interface IMotion
{
    float Length { get; }

    bool IsLooping { get; }

    /// <summary>Applies the motion at <paramref name="time"/> seconds with <paramref name="weight"/> 0 … 1.</summary>
    void Sample(Animator animator, float time, float weight);
}

/// <summary>A clip as a state's motion.</summary>
public sealed class ClipMotion : IMotion
{
    public ClipMotion(AnimationClip clip) => Clip = clip ?? throw new ArgumentNullException(nameof(clip));

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    public bool IsLooping => Clip.IsLooping;

    public void Sample(Animator animator, float time, float weight) =>
        animator.BindingFor(Clip).Sample(Clip.WrapTime(time), weight);
}

/// <summary>A move from one state (or any state) to another when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> ConditionList = new(2);

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        Destination = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;

    /// <summary>Waits until the source state reached <see cref="ExitTime"/> (normalized) before it may fire.</summary>
    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ConditionList.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    public AnimatorTransition When(string trigger) => AddCondition(AnimatorConditionMode.If, 0f, trigger);
}

/// <summary>One state of a controller: its motion, speed and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> TransitionList = new(4);

    internal AnimatorState(string name, IMotion? motion, int index)
    {
        Name = name;
        Motion = motion;
        Index = index;
    }

    public string Name { get; }

    public IMotion? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    internal int Index { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => TransitionList;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, to);
        TransitionList.Add(t);
        return t;
    }

    /// <summary>A transition that fires when this state's motion ends.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState to, float exitTime = 1f)
    {
        var t = AddTransition(to);
        t.HasExitTime = true;
        t.ExitTime = exitTime;
        return t;
    }
}

/// <summary>
/// The data of an animator: parameters, states (the first added is the default) and transitions, for example
/// "trigger Shoot2 → crouched shooting". One controller is shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    internal readonly List<AnimatorParameter> ParameterList = new();
    internal readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    internal readonly List<AnimatorState> StateList = new();
    internal readonly List<AnimatorTransition> AnyStateList = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterList;

    public IReadOnlyList<AnimatorState> States => StateList;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateList;

    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (ParameterIndex.ContainsKey(name)) throw new ArgumentException($"parameter {name} exists", nameof(name));
        ParameterIndex[name] = ParameterList.Count;
        ParameterList.Add(new AnimatorParameter(name, type, defaultValue, (int)defaultValue, defaultValue != 0f));
        return this;
    }

    public AnimatorState AddState(string name, IMotion? motion = null)
    {
        var state = new AnimatorState(name, motion, StateList.Count);
        StateList.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState AddState(string name, AnimationClip clip) => AddState(name, new ClipMotion(clip));

    public AnimatorState? FindState(string name)
    {
        foreach (var s in StateList) if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        AnyStateList.Add(t);
        return t;
    }
}
