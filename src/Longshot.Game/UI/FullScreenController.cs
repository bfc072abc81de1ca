using Longshot.Engine;

namespace Longshot.Game;

/// <summary>On the very first start, leaves full screen and enters it again a second later, then remembers
/// that it did; later starts change nothing.</summary>
public class FullScreenController : Behaviour
{
    protected override void Awake()
    {
        if (SafePrefs.GetInt(PrefKeys.EnableFullScreen, 0) != 0) return;
        Screen.FullScreen = false;
        Invoke(nameof(ShowFullScreen), 1f);
    }

    public void ShowFullScreen()
    {
        Screen.FullScreen = true;
        PlayerPrefs.SetInt(PrefKeys.EnableFullScreen, 1);
    }
}
