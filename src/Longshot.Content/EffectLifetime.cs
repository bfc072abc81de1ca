using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// An effect that ends itself: its marks fade over the last second of <see cref="Seconds"/>, then a pooled effect
/// switches itself off (to be handed out again) and a one-off one is destroyed, so held fire never grows the
/// scene. Every time it is switched on it starts again with full colour.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    public float Seconds { get; set; } = 1f;

    /// <summary>Destroy at the end instead of switching off (effects made per hit).</summary>
    public bool DestroyAtEnd { get; set; }

    private readonly List<Decal> _marks = new(2);
    private Color[] _colors = [];
    private float _age;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_marks, includeInactive: true);
        _colors = new Color[_marks.Count];
        for (int i = 0; i < _marks.Count; i++) _colors[i] = _marks[i].Color;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        for (int i = 0; i < _marks.Count; i++) _marks[i].Color = _colors[i];
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float left = Seconds - _age;
        if (left < 1f)
        {
            float a = Mathf.Clamp01(left);
            for (int i = 0; i < _marks.Count; i++) _marks[i].Color = _colors[i].WithAlpha(_colors[i].A * a);
        }
        if (_age < Seconds) return;
        if (DestroyAtEnd) Destroy(GameObject);
        else GameObject.SetActive(false);
    }
}
