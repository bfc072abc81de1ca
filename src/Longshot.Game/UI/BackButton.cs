using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Marks a button as the way back from the page or pop-up it sits on. The back key (Escape) presses the one on
/// top before it does anything else: a pop-up closes before the page under it, a page goes back to the one it came
/// from. A button that does not show yet (a close cross still growing in, a page put away) is passed over.
/// </summary>
public class BackButton : Behaviour
{
    private static List<BackButton> _shown = new();

    protected override void OnEnable() => _shown.Add(this);

    protected override void OnDisable() => _shown.Remove(this);

    /// <summary>Presses the back button on top: the highest canvas, and of those the one that showed last.
    /// False when none shows.</summary>
    public static bool PressTopmost()
    {
        Button? top = null;
        int topOrder = int.MinValue;
        for (int i = 0; i < _shown.Count; i++)
        {
            var mark = _shown[i];
            if (!mark || !mark.GameObject.ActiveInHierarchy || mark.Transform.LossyScale.X < 0.5f) continue;
            var button = mark.GetComponent<Button>();
            if (button is null || !button.IsInteractable()) continue;
            int order = SortingOf(mark.Transform);
            if (order < topOrder) continue;
            top = button;
            topOrder = order;
        }
        if (top is null) return false;
        top.OnClick.Invoke();
        return true;
    }

    /// <summary>The sorting order of the outermost canvas above <paramref name="t"/>: where its page is drawn.</summary>
    private static int SortingOf(Transform t)
    {
        int order = 0;
        for (var at = t; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<Canvas>() is { } canvas) order = canvas.SortingOrder;
        return order;
    }
}
