using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>Switches a pooled effect's object off <see cref="Lifetime"/> seconds after it was switched on, so the
/// pool can hand it out again.</summary>
public sealed class PooledEffect : Behaviour
{
    private float _age;

    public float Lifetime { get; set; } = 0.5f;

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Lifetime) GameObject.SetActive(false);
    }
}
