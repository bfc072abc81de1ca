using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A timed progress page: it fills to 100 % in about 1.33 seconds and loads nothing itself; whoever
/// opens it starts the scene load.</summary>
public class LoadingPage : Behaviour, IMenuPage
{
    /// <summary>Percent gained per second.</summary>
    public const float Speed = 75f;

    public Image? Bar;
    public Text? LoadingText;
    public float timervalue;

    protected override void Update()
    {
        if (!Bar || Bar!.FillAmount >= 1f) return;
        timervalue += Time.DeltaTime * Speed;
        Bar.FillAmount = timervalue / 100f;
        Labels.SetPercent(LoadingText, "", Math.Clamp((int)MathF.Ceiling(timervalue), 0, 100));
    }

    public void Open() => GameObject.SetActive(true);

    void IMenuPage.HideForSwitch() => Close();

    public void Close() => GameObject.SetActive(false);
}
