using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Hides its object a moment after it is shown: the damage overlay flashes with each hit.</summary>
public class HitFlash : Behaviour
{
    public float Seconds = 0.6f;

    private float _left;

    protected override void OnEnable() => _left = Seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
