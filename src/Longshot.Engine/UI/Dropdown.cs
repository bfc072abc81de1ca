/*
 * Keeps a list of options and the index of the chosen one, and mirrors the choice in an optional
 * caption text and image. A click toggles the list: Show builds its objects under the topmost
 * enabled canvas, and Hide destroys them. Each entry carries a DropdownItem, whose click calls
 * Choose on the owner, which sets Value and closes the list. Value changes pass through Set, which
 * clamps the index and notifies listeners, except that ClearOptions resets it directly.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>One choice of a dropdown.</summary>
[Serializable]
public sealed class OptionData
{
    public OptionData() { }

    public OptionData(string text, Sprite? image = null)
    {
        Text = text;
        Image = image;
    }

    public string Text { get; set; } = "";

    public Sprite? Image { get; set; }
}

/// <summary>
/// A choice among <see cref="Options"/>. A click opens a list of the options below the dropdown (objects
/// named "Item 0", "Item 1", … under "Dropdown List"); clicking one chooses it and closes the list. The
/// caption shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Never null, since the setter swaps null for an empty list. Callers can edit it in place, but
    /// must then call RefreshShownValue to update the caption.
    /// </summary>
    private List<OptionData> _options = new();
    private int _value;
    private GameObject? _list;
    private UiEvent<int> _onValueChanged = new();

    public UiEvent<int> OnValueChanged => _onValueChanged;

    public List<OptionData> Options
    {
        get => _options;
        set
        {
            _options = value ?? new List<OptionData>();
            // Fits the old index to the new options without notifying: index 4 with three new
            // options becomes 2.
            Set(_value, false);
        }
    }

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 40f;

    /// <summary>
    /// Also false when something else destroyed the list, so the next click opens a new one.
    /// </summary>
    public bool IsExpanded => _list is not null && !_list.IsDestroyed;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new OptionData(t));
        RefreshShownValue();
    }

    /// <summary>
    /// Listeners aren't told, even if the index was not 0.
    /// </summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The index can be out of range when there are no options or the list was edited directly;
        // the caption is then blank.
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (CaptionText is { } caption) caption.Content = option?.Text ?? "";
        if (CaptionImage is { } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options under the dropdown, drawn over its siblings.</summary>
    public void Show()
    {
        if (IsExpanded || Transform is not RectTransform self) return;
        // The list hangs from the root canvas as its last child, so it draws over everything of that canvas.
        var canvas = GetComponentInParent<Canvas>();
        // Climbs the whole chain without stopping early, so the last enabled canvas found, the
        // outermost, wins.
        for (var t = canvas?.Transform.ParentInternal; t is not null; t = t.ParentInternal)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) canvas = c;
        if (canvas?.Transform is not RectTransform root) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        self.GetWorldCorners(corners);
        var rootScale = root.LossyScale.X != 0f ? root.LossyScale.X : 1f;
        // World length divided by the canvas scale gives canvas units: 320 at scale 2 is a width
        // of 160.
        float width = (corners[3] - corners[0]).Length() / rootScale;
        var list = new GameObject("Dropdown List", rect: true);
        var listRect = (RectTransform)list.Transform;
        listRect.SetParent(root, false);
        // With the pivot at the top left, placing the list at the dropdown's corner 0 makes it
        // hang down from there.
        listRect.Pivot = new Vector2(0f, 1f);
        listRect.SizeDelta = new Vector2(width, ItemHeight * _options.Count);
        listRect.LocalPosition = root.InverseTransformPoint(corners[0]);
        list.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 0.95f);
        // The entries are a snapshot: options changed while the list is open show up only when it
        // is opened again.
        for (int i = 0; i < _options.Count; i++)
        {
            var item = new GameObject("Item " + i, rect: true);
            var itemRect = (RectTransform)item.Transform;
            itemRect.SetParent(listRect, false);
            // Stretched across the list and stacked from its top edge: at a height of 40, entry 2
            // sits at −80.
            itemRect.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ItemHeight * i),
                new Vector2(0f, ItemHeight));
            item.AddComponent<Image>().Color = i == _value ? new Color(0.3f, 0.3f, 0.3f) : new Color(0.2f, 0.2f, 0.2f);
            item.AddComponent<DropdownItem>().Init(this, i);
            var label = new GameObject("Item Label", rect: true);
            var labelRect = (RectTransform)label.Transform;
            labelRect.SetParent(itemRect, false);
            labelRect.Stretch();
            var text = label.AddComponent<Text>();
            // Leaves the entry's own image to take the pointer.
            text.RaycastTarget = false;
            text.Content = _options[i].Text;
            text.Alignment = TextAnchor.MiddleCenter;
            if (CaptionText is { } caption) text.FontSize = caption.FontSize;
        }
        _list = list;
    }

    public void Hide()
    {
        // When called from Choose, this destroys the very entry whose click is being handled.
        if (_list is not null && !_list.IsDestroyed) DestroyImmediate(_list);
        _list = null;
    }

    internal void Choose(int index)
    {
        // Listeners run before the list closes, so they still see IsExpanded as true. The index is
        // clamped again in case options were removed meanwhile.
        Value = index;
        Hide();
    }

    private void Set(int input, bool notify)
    {
        // An empty list is handled apart because Math.Clamp throws when the maximum, here −1, is
        // below the minimum.
        int v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        // Invoked after the index and caption are updated, so listeners read the new state.
        // Choosing the current option again notifies nobody.
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    /// <summary>
    /// The list hangs from the root canvas, not from this object, so it would stay on screen if not
    /// closed here.
    /// </summary>
    internal override void EngineDisable()
    {
        base.EngineDisable();
        Hide();
    }

    /// <summary>
    /// A clone starts closed; sharing the reference would let its Hide destroy the list of the
    /// dropdown it was copied from.
    /// </summary>
    protected internal override void OnCloned(CloneMap map) => _list = null;
}

/// <summary>An entry of an open dropdown list.</summary>
internal sealed class DropdownItem : Selectable, IPointerClickHandler
{
    private Dropdown? _owner;
    private int _index;

    internal void Init(Dropdown owner, int index)
    {
        _owner = owner;
        _index = index;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // The entry isn't a child of its dropdown, so the owner may be destroyed while the entry
        // still exists.
        if (_owner is not null && !_owner.IsDestroyed) _owner.Choose(_index);
    }
}
