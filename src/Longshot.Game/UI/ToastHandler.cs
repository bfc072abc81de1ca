using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The short message line on the bootstrap's canvas. <see cref="AdManager.ShowToast"/> reaches it; each toast
/// switches the object off and on, so its appearance animation and its timed switch-off start afresh.
/// </summary>
public class ToastHandler : Behaviour
{
    public static ToastHandler? Instance;

    public Text? ToastTxt;

    protected override void Awake()
    {
        Instance = this;
        AdManager.ToastShown = Show;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        AdManager.ToastShown = null;
    }

    private static void Show(string msg)
    {
        if (Instance) Instance!.ShowToast(msg);
    }

    public void ShowToast(string msg)
    {
        if (ToastTxt) ToastTxt!.Content = msg;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }
}
