using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The older menu's fade: shown dark when a page closes, it clears over half a second and switches
/// itself off.</summary>
public sealed class FadeFlash : Behaviour
{
    public float Seconds { get; set; } = 0.5f;
    public float Darkest { get; set; } = 0.55f;
    private float _left;

    protected override void OnEnable() => _left = Seconds;

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        var image = GetComponent<Image>();
        if (image is not null) image.Color = image.Color.WithAlpha(Darkest * Math.Clamp(_left / Seconds, 0f, 1f));
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
