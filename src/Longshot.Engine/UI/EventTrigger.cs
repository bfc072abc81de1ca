namespace Longshot.Engine;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    BeginDrag,
    EndDrag,
}

/// <summary>
/// Pointer events of an object wired to listeners without a script of its own (the "touch start" and
/// "touch end" of on-screen controls). Having one makes the object take every pointer event.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    private UiEvent<PointerEventData>[] _events = CreateEvents();

    /// <summary>The event of one kind; add plain or persistent listeners to it.</summary>
    public UiEvent<PointerEventData> Get(EventTriggerType type) => _events[(int)type];

    public void OnPointerEnter(PointerEventData eventData) => _events[(int)EventTriggerType.PointerEnter].Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => _events[(int)EventTriggerType.PointerExit].Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => _events[(int)EventTriggerType.PointerDown].Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => _events[(int)EventTriggerType.PointerUp].Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => _events[(int)EventTriggerType.PointerClick].Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => _events[(int)EventTriggerType.Drag].Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => _events[(int)EventTriggerType.BeginDrag].Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => _events[(int)EventTriggerType.EndDrag].Invoke(eventData);

    private static UiEvent<PointerEventData>[] CreateEvents()
    {
        var events = new UiEvent<PointerEventData>[8];
        for (int i = 0; i < events.Length; i++) events[i] = new UiEvent<PointerEventData>();
        return events;
    }
}
