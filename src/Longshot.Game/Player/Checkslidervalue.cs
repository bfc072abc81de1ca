using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The aim-sensitivity slider (0 … 10) and its stored step, rounded up.</summary>
public class Checkslidervalue : Behaviour
{
    /// <summary>The sensitivity step the aim camera uses.</summary>
    public static int Sensitivityvalue;

    public Slider? _Slidervalue;

    protected override void Awake() => ShowStored();

    protected override void OnEnable() => ShowStored();

    private void ShowStored()
    {
        int stored = SafePrefs.Sensitivity();
        if (_Slidervalue) _Slidervalue!.SetValueWithoutNotify(stored);
        Sensitivityvalue = stored;
    }

    public void CheckSlidervaluefunc()
    {
        if (!_Slidervalue) return;
        PlayerPrefs.SetInt(PrefKeys.Sensitivityvalue, StepFor(_Slidervalue!.Value));
        Sensitivityvalue = SafePrefs.Sensitivity();
    }

    /// <summary>The step stored for a slider value: rounded up, so 7.2 stores 8.</summary>
    public static int StepFor(float value) => Mathf.CeilToInt(value);
}
