namespace Longshot.Engine;

/// <summary>Plays the clip components, then the animators with their inverse-kinematics pass, once a frame
/// after the game's updates and routines (before LateUpdate, so late code sees the frame's pose).</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private static AnimationSystem? _instance;

    private readonly List<Animation> _clips = new(64);
    private readonly List<Animator> _animators = new(64);

    public static AnimationSystem Instance => _instance ??= new AnimationSystem();

    public void Add(Animation a)
    {
        if (!_clips.Contains(a)) _clips.Add(a);
    }

    public void Remove(Animation a) => _clips.Remove(a);

    public void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public override void PostUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _clips.Count; i++) _clips[i].Advance(dt);
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.Live) a.Update(dt);
        }
    }

    public override void Reset()
    {
        _clips.Clear();
        _animators.Clear();
    }
}
