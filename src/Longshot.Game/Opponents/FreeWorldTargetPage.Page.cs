using System.Collections.Immutable;
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The free-world target page shown instead of the briefing: how many enemies (3 … 20, by slider or arrows), how
/// tough they are (three difficulty buttons), and which objective the mission plays. The player picks the
/// objective here; the pick becomes the selector <see cref="temp"/> that the three selector lists read.
/// </summary>
public partial class FreeWorldTargetPage : Behaviour
{
    public const int MinTargets = 3;
    public const int MaxTargets = 20;

    /// <summary>The player's objective as the selector value: 0 numbered order, 1 alarm, 2 protect the agents,
    /// 3 clear the yard (in no list). Survives scene loads, as the count and difficulty do.</summary>
    public static int ChosenObjective;

    public const int Objectives = 4;

    public static readonly ImmutableArray<string> ObjectiveTexts =
    [
        "Eliminate all the enemies \n \n in the sequence given in the map.",
        "After your first shot on an enemy \n \n you'll have 10 seconds to kill them \n\n before they sound the alarm.",
        "all enemies soldier, \n \n the green dots on the map are secret agents \n \n do not fire at them.",
        "The terrorists have taken over the cargo yard, \n \n Clear them out soldier.",
    ];

    public Text? TargetAICount;
    public Text? TargetText;
    public Slider? AISlider;
    public Dropdown? DificultyType;
    public Image?[] AllButtons = [];
    public Sprite?[] ButtonSprite = [];

    /// <summary>The objective buttons, one per selector value (normal and selected sprites as the difficulty's).</summary>
    public Image?[] ObjectiveButtons = [];

    public List<int> isSerialAiTarget = [0];
    public List<int> isKillAiWithinTime = [1];
    public List<int> isAiNotToKill = [2];
    public int temp;

    protected override void Start()
    {
        AITargetVal = Math.Clamp(AITargetVal, MinTargets, MaxTargets);
        AIDificulty = Math.Clamp(AIDificulty, 0, 2);
        temp = Math.Clamp(ChosenObjective, 0, Objectives - 1);
        if (AISlider) AISlider!.SetValueWithoutNotify(AITargetVal);
        if (DificultyType) DificultyType!.SetValueWithoutNotify(AIDificulty);
        SelectAIDificulty(AIDificulty);
        SetAiDificultyType();
        ShowCount(AITargetVal);
    }

    public void NextIndex() => SetCount(AITargetVal + 1);

    public void PrevIndex() => SetCount(AITargetVal - 1);

    /// <summary>The slider's change handler.</summary>
    public void SetAITarget()
    {
        if (!AISlider) return;
        int value = (int)MathF.Round(AISlider!.Value);
        ShowCount(value);
        AITargetVal = Math.Clamp(value, MinTargets, MaxTargets);
    }

    public void SelectAIDificulty(int index)
    {
        for (int i = 0; i < AllButtons.Length; i++)
            if (AllButtons[i] && ButtonSprite.Length > 1) AllButtons[i]!.Sprite = ButtonSprite[i == index ? 1 : 0];
        AIDificulty = index;
    }

    /// <summary>The player's objective pick: selector value <paramref name="index"/> (0 … 3).</summary>
    public void SelectObjective(int index)
    {
        temp = Math.Clamp(index, 0, Objectives - 1);
        ChosenObjective = temp;
        SetAiDificultyType();
    }

    /// <summary>Sets the controller's objective flag from the selector and shows the objective's text.</summary>
    public void SetAiDificultyType()
    {
        Log.Info("temp:=" + temp.ToString(CultureInfo.InvariantCulture));
        UIcontrol.isSerialAiTarget = false;
        UIcontrol.isKillAiWithinTime = false;
        UIcontrol.isAiNotToKill = false;
        int text = 3;
        if (isSerialAiTarget.Contains(temp))
        {
            UIcontrol.isSerialAiTarget = true;
            text = 0;
        }
        else if (isKillAiWithinTime.Contains(temp))
        {
            UIcontrol.isKillAiWithinTime = true;
            text = 1;
        }
        else if (isAiNotToKill.Contains(temp))
        {
            UIcontrol.isAiNotToKill = true;
            text = 2;
        }
        if (TargetText) TargetText!.Content = ObjectiveTexts[text];
        for (int i = 0; i < ObjectiveButtons.Length; i++)
            if (ObjectiveButtons[i] && ButtonSprite.Length > 1) ObjectiveButtons[i]!.Sprite = ButtonSprite[i == temp ? 1 : 0];
    }

    public void Continue()
    {
        // The level has waited under the page; it runs from here.
        Time.TimeScale = 1f;
        var loader = Levelshandler.Obj;
        if (loader) loader!.EnableFreeWorld();
        else Log.Error("the free-world target page found no level loader; no enemies come");
        GameObject.SetActive(false);
    }

    private void SetCount(int value)
    {
        AITargetVal = Math.Clamp(value, MinTargets, MaxTargets);
        if (AISlider) AISlider!.SetValueWithoutNotify(AITargetVal);
        ShowCount(AITargetVal);
    }

    private void ShowCount(int value)
    {
        if (TargetAICount) TargetAICount!.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
