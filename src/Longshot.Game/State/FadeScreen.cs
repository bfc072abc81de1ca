using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A page transition left over from an earlier menu: it only hides its arrow when created.</summary>
public class FadeScreen : Behaviour
{
    public enum PageType
    {
        menu = 0,
        LevelSelection = 1,
        Upgrade = 2,
    }

    public Image? RightScreen;
    public Image? LeftScreen;
    public GameObject? Arrow;
    public float fillTime = 2f;
    public float EnableTime = 3f;
    public int CurrentPage;
    public float temp;
    public float timervalue;

    protected override void Awake()
    {
        if (Arrow) Arrow!.SetActive(false);
    }
}
