using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The five-star rate prompt. Four or five stars lead to the store page; one to three end with a thank-you.
/// Either way the game counts as rated and the prompt is not offered after levels again.
/// </summary>
public class RatePage : Behaviour
{
    public const string StoreAddressPrefix = "market://details?id=";

    public static RatePage? instance;

    /// <summary>Raised after a rating; the game itself does not listen.</summary>
    public static event Action? RateSuccessCallBack;

    public GameObject? PopUp;
    public GameObject?[] FillStars = [];
    public GameObject? RateBtn;
    public GameObject? ThankYouBtn;
    public Text? Desc;

    protected override void Awake()
    {
        instance = this;
        AdManager.OpenRatePage = OpenFromOrchestration;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        AdManager.OpenRatePage = null;
    }

    private static void OpenFromOrchestration()
    {
        if (instance) instance!.Open();
    }

    public void Open()
    {
        GameObject.SetActive(true);
        foreach (var star in FillStars) PopUpMotion.SetActive(star, false);
        PopUpMotion.SetActive(RateBtn, false);
        PopUpMotion.SetActive(ThankYouBtn, false);
        PopUpMotion.SlideFromTop(PopUp);
    }

    /// <summary>Lights the first <paramref name="StarCount"/> stars (stars beyond keep their state) and offers
    /// the store for more than three, the thank-you otherwise.</summary>
    public void StarClick(int StarCount)
    {
        PopUpMotion.SetActive(RateBtn, false);
        PopUpMotion.SetActive(ThankYouBtn, false);
        for (int i = 0; i < StarCount && i < FillStars.Length; i++) PopUpMotion.SetActive(FillStars[i], true);
        PopUpMotion.SetActive(StarCount > 3 ? RateBtn : ThankYouBtn, true);
    }

    // One method per star, for the star buttons' click wiring.
    public void Star1Click() => StarClick(1);

    public void Star2Click() => StarClick(2);

    public void Star3Click() => StarClick(3);

    public void Star4Click() => StarClick(4);

    public void Star5Click() => StarClick(5);

    public void RateClick()
    {
        PlayerPrefs.SetString(PrefKeys.IsRated, "true");
        Application.OpenURL(StoreAddressPrefix + Application.Identifier);
        RateSuccessCallBack?.Invoke();
        Close();
    }

    public void ThankYouClick()
    {
        PlayerPrefs.SetString(PrefKeys.IsRated, "true");
        RateSuccessCallBack?.Invoke();
        Close();
    }

    public void Close() => GameObject.SetActive(false);
}
