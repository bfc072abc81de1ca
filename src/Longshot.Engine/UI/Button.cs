namespace Longshot.Engine;

/// <summary>A widget that fires <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }
}
