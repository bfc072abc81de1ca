using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Fills a slider from 0 to its target over a fixed time when enabled; at the end it switches itself
/// off and asks the ad placements for an app-open ad.</summary>
public class ImageFillController : Behaviour
{
    public Slider? fillSlider;
    public float targetFillValue = 1f;
    public float fillingTime = 2f;
    public float initialFillValue;
    public float fillSpeed;
    public float fillStartTime;
    public bool isFilling;

    protected override void OnEnable()
    {
        initialFillValue = 0f;
        if (fillSlider) fillSlider!.Value = 0f;
        fillStartTime = Time.GameTime;
        fillSpeed = fillingTime > 0f ? targetFillValue / fillingTime : 0f;
        isFilling = true;
    }

    protected override void Update()
    {
        if (!isFilling || !fillSlider) return;
        float elapsed = Time.GameTime - fillStartTime;
        if (elapsed < fillingTime && fillSlider!.Value < targetFillValue)
        {
            fillSlider.Value = Mathf.Lerp(initialFillValue, targetFillValue, elapsed / fillingTime);
            return;
        }
        fillSlider!.Value = targetFillValue;
        Enabled = false;
        if (GoogleAdMobController_Single.instance) GoogleAdMobController_Single.instance!.RequestAndLoadAppOpenAd();
        isFilling = false;
    }
}
