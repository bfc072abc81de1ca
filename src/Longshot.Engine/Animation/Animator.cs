/*
 * Runs a controller's state machine on one object and poses it. Game code sets parameters, which
 * live in arrays laid out by the controller's parameter list; AnimationSystem then calls Update
 * once a frame. Update tests transitions, samples the current state at full weight, blends the
 * next state over it while a fade runs, and ends with RunIk, where behaviours may override bones
 * and hand goals. A controller must be assigned before parameters or states are used, because
 * Rebind sizes the arrays and picks the first state.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>The hand and foot targets of the inverse-kinematics pass.</summary>
public enum AvatarIKGoal
{
    /// <summary>
    /// The values index the goal arrays, and RunIk loops from LeftHand to RightHand, so those two
    /// must stay neighbours.
    /// </summary>
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

/// <summary>The bones of a humanoid rig.</summary>
public enum HumanBodyBones
{
    /// <summary>
    /// The values index the bone arrays, so they must run from 0 without gaps.
    /// </summary>
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
    /// <summary>
    /// Not a bone but the count of them, used as the array size and as the upper limit in
    /// SetBoneLocalRotation.
    /// </summary>
    LastBone,
}

/// <summary>The state an animator is in.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool IsLooping)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: parameters (bool, int, float with optional damping,
/// trigger), the current state and cross-fades, and after each update an inverse-kinematics pass in which the
/// behaviours of the object set hand goals and bone rotations (<see cref="Behaviour.OnAnimatorIK"/>); a
/// <see cref="HumanoidRig"/> on the object then reaches the goals. A trigger stays set until a transition uses
/// it and then clears, so one trigger makes one transition. Updated once a frame after the game's updates.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Must equal the number of AvatarIKGoal values.
    /// </summary>
    private const int GoalCount = 4;

    private bool _enabled = true;
    private AnimatorController? _controller;
    /// <summary>
    /// This and the next three arrays have one slot for each controller parameter, at the index
    /// ParameterIndex gives; the parameter's type decides which array counts.
    /// </summary>
    private float[] _floats = Array.Empty<float>();
    /// <summary>
    /// The running speed that SmoothDamp carries from one damped SetFloat call to the next.
    /// </summary>
    private float[] _floatSpeeds = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    /// <summary>
    /// Holds triggers as well as bools; a trigger is a bool that Consume clears.
    /// </summary>
    private bool[] _bools = Array.Empty<bool>();
    private AnimatorState? _current;
    /// <summary>
    /// Set only while a fade runs; _current stays the state being left until the fade is complete.
    /// </summary>
    private AnimatorState? _next;
    /// <summary>
    /// Seconds in the current state, not wrapped, so it grows past the motion's length while
    /// looping.
    /// </summary>
    private float _time;
    private float _nextTime;
    private float _fade;
    private float _fadeDuration;
    /// <summary>
    /// One binding for each clip, so states that share a clip share its resolved targets.
    /// </summary>
    private Dictionary<AnimationClip, ClipBinding> _bindings = new();
    /// <summary>
    /// Names already reported, so a wrong name used in every frame is logged once.
    /// </summary>
    private HashSet<string>? _warned;

    private Vector3[] _goalPosition = new Vector3[GoalCount];
    private Quaternion[] _goalRotation = new Quaternion[GoalCount];
    private float[] _goalPositionWeight = new float[GoalCount];
    private float[] _goalRotationWeight = new float[GoalCount];
    private Quaternion[] _boneRotation = new Quaternion[(int)HumanBodyBones.LastBone];
    private bool[] _boneSet = new bool[(int)HumanBodyBones.LastBone];
    private bool _inIk;

    /// <summary>
    /// The enabled flag and the object's activity in one field, tested by AnimationSystem and again
    /// by Update.
    /// </summary>
    internal bool Live;

    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; Live = value && EnabledPlain && !IsDestroyed; }
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Old bindings belong to the old controller's clips, and the parameter arrays must fit
            // the new list, so both are rebuilt.
            _controller = value;
            _bindings.Clear();
            Rebind();
        }
    }

    /// <summary>
    /// Scales fades as well as motion time. At 0 the pose stands still, but transitions are still
    /// tested and the inverse-kinematics pass still runs.
    /// </summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The rig the inverse-kinematics pass and pose motions work on (the object's own, if it has one).</summary>
    public HumanoidRig? Rig { get; set; }

    public bool IsInTransition => _next is not null;

    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>
    /// During a fade this reports the state being left. The normalized time is not wrapped: 3
    /// seconds into a 2 second loop gives 1.5. The layer index has no effect.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (_current is null) return default;
        float length = _current.Motion?.Length ?? 0f;
        return new AnimatorStateInfo(_current.Name, length > 0f ? _time / length : 0f, length, _current.Motion?.IsLooping ?? false);
    }

    /// <summary>Parameters back to their defaults, the default state from its start.</summary>
    public void Rebind()
    {
        // Without a controller the arrays become empty and there is no state, so Update has
        // nothing to play.
        var c = _controller;
        int n = c?.ParameterList.Count ?? 0;
        _floats = new float[n];
        _floatSpeeds = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = c!.ParameterList[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            // Triggers start cleared whatever their default says.
            _bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
        _current = c?.DefaultState;
        _next = null;
        _time = 0f;
        _nextTime = 0f;
    }

    // ----- parameters -----

    private int Index(string name, AnimatorParameterType type)
    {
        // The type must match as well as the name, so a bool cannot be set through SetTrigger.
        // Callers treat -1 as "do nothing" or return a default.
        if (_controller is not null && _controller.ParameterIndex.TryGetValue(name, out int i) &&
            _controller.ParameterList[i].Type == type) return i;
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name)) Log.Error($"Animator on {Name}: no {type} parameter \"{name}\"");
        return -1;
    }

    /// <summary>
    /// Accepts a parameter of any type and logs nothing, so it suits a check before setting.
    /// </summary>
    public bool HasParameter(string name) => _controller?.ParameterIndex.ContainsKey(name) ?? false;

    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Index(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorParameterType.Float);
        if (i < 0) return;
        _floats[i] = value;
        // A direct set also forgets the damping speed, so the next damped call starts from rest.
        _floatSpeeds[i] = 0f;
    }

    /// <summary>Moves the float towards <paramref name="value"/>, reaching it over about <paramref name="dampTime"/>
    /// seconds, for a step of <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Index(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f)
        {
            _floats[i] = value;
            return;
        }
        // With no time passed the value stays as it is, and SmoothDamp is not asked to work with a
        // zero step.
        if (deltaTime <= 0f) return;
        _floats[i] = Mathf.SmoothDamp(_floats[i], value, ref _floatSpeeds[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        // Triggers are not counted: setting one twice before a transition uses it still makes one
        // transition.
        if (i >= 0) _bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Index(name, AnimatorParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    // ----- states -----

    /// <summary>Jumps to a state now.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s is null)
        {
            Log.Error($"Animator on {Name}: no state \"{stateName}\"");
            return;
        }
        _current = s;
        // Cancels a running fade. The pose itself changes at the next Update, not here.
        _next = null;
        // For a 2 second motion, 0.5 starts at 1 second; a state without a motion starts at 0.
        _time = normalizedTime * (s.Motion?.Length ?? 0f);
    }

    /// <summary>Fades to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var s = _controller?.FindState(stateName);
        // An unknown state is ignored without a message, unlike in Play.
        if (s is null) return;
        Begin(s, duration);
    }

    private void Begin(AnimatorState to, float duration)
    {
        // With no duration, or no state to fade from, the switch is immediate.
        if (duration <= 0f || _current is null)
        {
            _current = to;
            _next = null;
            _time = 0f;
            return;
        }
        // A fade already running is replaced: its target is dropped and the new one starts at
        // weight 0 over _current.
        _next = to;
        _nextTime = 0f;
        _fade = 0f;
        _fadeDuration = duration;
    }

    /// <summary>
    /// Tests whether a transition may start now. All its conditions must hold, and the exit time
    /// too when it has one.
    /// </summary>
    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        var index = _controller!.ParameterIndex;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // A condition on an unknown parameter keeps the transition from starting.
            if (!index.TryGetValue(c.Parameter, out int p)) return false;
            var type = _controller.ParameterList[p].Type;
            // The two equality modes compare whole numbers and cut the threshold's fraction, so
            // 2.9 counts as 2.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? _bools[p] : _floats[p] != 0f,
                AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? !_bools[p] : _floats[p] == 0f,
                AnimatorConditionMode.Greater => (type == AnimatorParameterType.Int ? _ints[p] : _floats[p]) > c.Threshold,
                AnimatorConditionMode.Less => (type == AnimatorParameterType.Int ? _ints[p] : _floats[p]) < c.Threshold,
                AnimatorConditionMode.Equals => _ints[p] == (int)c.Threshold,
                _ => _ints[p] != (int)c.Threshold,
            };
            if (!ok) return false;
        }
        if (t.HasExitTime)
        {
            float length = _current?.Motion?.Length ?? 0f;
            // An exit time of 0.9 on a 2 second motion opens at 1.8 seconds and stays open in
            // later loops, as the time is not wrapped. A state without length counts as finished.
            float normalized = length > 0f ? _time / length : 1f;
            if (normalized < t.ExitTime) return false;
        }
        // A transition with neither conditions nor an exit time does not start by itself.
        return conditions.Count > 0 || t.HasExitTime;
    }

    /// <summary>
    /// Clears only the triggers this transition names; others stay set and wait for their own.
    /// </summary>
    private void Consume(AnimatorTransition t)
    {
        var index = _controller!.ParameterIndex;
        foreach (var c in t.ConditionList)
            if (index.TryGetValue(c.Parameter, out int p) && _controller.ParameterList[p].Type == AnimatorParameterType.Trigger)
                _bools[p] = false;
    }

    private void EvaluateTransitions()
    {
        // No transition starts during a fade, so a trigger set meanwhile waits until the fade
        // ends.
        if (_next is not null || _controller is null) return;
        // Transitions from any state come before the state's own, and in each list the first that
        // holds wins.
        var any = _controller.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, a condition that stays true would restart the current state again and
            // again.
            if (ReferenceEquals(t.Destination, _current) && !t.CanTransitionToSelf) continue;
            if (!Holds(t)) continue;
            Consume(t);
            Begin(t.Destination, t.Duration);
            return;
        }
        if (_current is null) return;
        var own = _current.TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Holds(t)) continue;
            Consume(t);
            Begin(t.Destination, t.Duration);
            return;
        }
    }

    /// <summary>
    /// Resolves a clip on its first use and keeps the result until the controller is assigned
    /// again; child objects added in between are not picked up.
    /// </summary>
    internal ClipBinding BindingFor(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip, GameObject);
            _bindings[clip] = binding;
        }
        return binding;
    }

    /// <summary>Advances the state machine by <paramref name="deltaTime"/> seconds, applies the motions and runs
    /// the inverse-kinematics pass.</summary>
    public void Update(float deltaTime)
    {
        if (!Live || _controller is null) return;
        float dt = deltaTime * Speed;
        // Comes before time advances, so exit times see the time reached in the last update and a
        // newly entered state gets this frame's step.
        EvaluateTransitions();
        if (_current is null) return;
        float before = _time;
        _time += dt * _current.Speed;
        // Sampled at full weight even during a fade, because the next state's Sample blends over
        // the pose written here.
        _current.Motion?.Sample(this, _time, 1f);
        // Only clip motions carry events. They get unwrapped times, from which FireEvents works
        // out the loops passed.
        if (_current.Motion is ClipMotion clip) clip.Clip.FireEvents(GameObject, before, _time);
        if (_next is not null)
        {
            float nextBefore = _nextTime;
            _nextTime += dt * _next.Speed;
            if (_next.Motion is ClipMotion nextClip) nextClip.Clip.FireEvents(GameObject, nextBefore, _nextTime);
            _fade += dt;
            // With a duration of 0.2 and steps of 0.05 the weight goes 0.25, 0.5, 0.75, 1.
            float w = _fadeDuration > 0f ? Mathf.Clamp01(_fade / _fadeDuration) : 1f;
            _next.Motion?.Sample(this, _nextTime, w);
            if (w >= 1f)
            {
                _current = _next;
                // The new current state keeps the time it reached while fading in, so its motion
                // does not jump back.
                _time = _nextTime;
                _next = null;
            }
        }
        RunIk();
    }

    // ----- inverse kinematics -----

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _goalPosition[(int)goal] = position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _goalRotation[(int)goal] = rotation;

    /// <summary>0 … 1; larger values count as full weight.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goalPositionWeight[(int)goal] = Mathf.Clamp01(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goalRotationWeight[(int)goal] = Mathf.Clamp01(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goalPosition[(int)goal];

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goalPositionWeight[(int)goal];

    public float GetIKRotationWeight(AvatarIKGoal goal) => _goalRotationWeight[(int)goal];

    /// <summary>Sets a bone's local rotation for this pass (after the motions, before the arms reach their goals).</summary>
    public void SetBoneLocalRotation(HumanBodyBones bone, Quaternion localRotation)
    {
        // A value outside the bone list is ignored; otherwise it would index past the arrays.
        if (bone is < 0 or >= HumanBodyBones.LastBone) return;
        _boneRotation[(int)bone] = localRotation;
        _boneSet[(int)bone] = true;
    }

    public Transform? GetBoneTransform(HumanBodyBones bone) => Rig?.GetBone(bone);

    private void RunIk()
    {
        // Weights and bone marks last for one pass, so behaviours must set them in each
        // OnAnimatorIK call; values set before the pass are cleared here. Goal positions and
        // rotations stay, but count for nothing at weight 0.
        Array.Clear(_goalPositionWeight);
        Array.Clear(_goalRotationWeight);
        Array.Clear(_boneSet);
        var list = GameObject.ComponentList;
        bool any = false;
        _inIk = true;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.TypeInfo is not { HasAnimatorIK: true } || !b.IsActiveAndEnabled) continue;
            any = true;
            // An exception in one behaviour is logged and the others still get their call.
            try { b.OnAnimatorIK(0); }
            catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.OnAnimatorIK"); }
        }
        _inIk = false;
        if (!any) return;
        // Looks again here because the rig may have been added after this component was enabled.
        Rig ??= GetComponent<HumanoidRig>();
        if (Rig is not { } rig) return;
        // Bones turn before the hands reach, since turning a spine or arm bone afterwards would
        // carry the hand off its goal.
        for (int i = 0; i < _boneSet.Length; i++)
            if (_boneSet[i] && rig.GetBone((HumanBodyBones)i) is { } bone) bone.LocalRotation = _boneRotation[i];
        for (int g = (int)AvatarIKGoal.LeftHand; g <= (int)AvatarIKGoal.RightHand; g++)
        {
            // A hand with neither weight keeps the pose the motions gave it.
            if (_goalPositionWeight[g] <= 0f && _goalRotationWeight[g] <= 0f) continue;
            rig.ReachHand(g == (int)AvatarIKGoal.LeftHand, _goalPosition[g], _goalPositionWeight[g], _goalRotation[g],
                _goalRotationWeight[g]);
        }
    }

    /// <summary>True while the behaviours of the object are in their inverse-kinematics call.</summary>
    public bool IsInIkPass => _inIk;

    internal override void EngineEnable()
    {
        // Takes the component's own flag, so one switched off earlier stays still when its object
        // becomes active.
        Live = _enabled;
        Rig ??= GetComponent<HumanoidRig>();
        AnimationSystem.Instance.Add(this);
    }

    /// <summary>
    /// Stays in the AnimationSystem list while disabled, where the Live test skips it; only
    /// EngineDestroy takes it out.
    /// </summary>
    internal override void EngineDisable() => Live = false;

    internal override void EngineDestroy()
    {
        Live = false;
        AnimationSystem.Instance.Remove(this);
    }

    /// <summary>
    /// Gives the copy its own arrays and bindings, so that setting a parameter or playing a clip on
    /// one object does not reach the other.
    /// </summary>
    protected internal override void OnCloned(CloneMap map)
    {
        // Starts empty because a binding holds the transforms of the object it was made for.
        _bindings = new Dictionary<AnimationClip, ClipBinding>();
        _goalPosition = new Vector3[GoalCount];
        _goalRotation = new Quaternion[GoalCount];
        _goalPositionWeight = new float[GoalCount];
        _goalRotationWeight = new float[GoalCount];
        _boneRotation = new Quaternion[(int)HumanBodyBones.LastBone];
        _boneSet = new bool[(int)HumanBodyBones.LastBone];
        _warned = null;
        // Points the rig at the copy's counterpart, so its inverse-kinematics pass does not move
        // the source's bones.
        Rig = map.Remap(Rig);
        var floats = _floats;
        var ints = _ints;
        var bools = _bools;
        // Parameter values carry over to the copy, while damping starts again from rest.
        _floats = (float[])floats.Clone();
        _floatSpeeds = new float[floats.Length];
        _ints = (int[])ints.Clone();
        _bools = (bool[])bools.Clone();
        // The copy stays still until its own EngineEnable registers it.
        Live = false;
    }
}
