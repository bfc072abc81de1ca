namespace Longshot.Engine;

/// <summary>One element of a parsed XML document: its name, attributes in document order, child elements in
/// document order and its text. Read-only once parsed.</summary>
public sealed class XmlElem
{
    private static readonly KeyValuePair<string, string>[] NoAttributes = [];
    private static readonly XmlElem[] NoChildren = [];

    private KeyValuePair<string, string>[] _attributes = NoAttributes;
    private List<XmlElem>? _children;
    private string _text = "";

    internal XmlElem(string name, XmlElem? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public XmlElem? Parent { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Attributes => _attributes;

    public IReadOnlyList<XmlElem> Children => _children is null ? NoChildren : _children;

    /// <summary>The text of this element and of all its descendants, in document order.</summary>
    public string InnerText => _text;

    /// <summary>The first child element with this name (case-sensitive), or null.</summary>
    public XmlElem? Element(string name)
    {
        if (_children is null) return null;
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Every child element with this name, in document order.</summary>
    public IEnumerable<XmlElem> Elements(string name)
    {
        if (_children is null) yield break;
        foreach (var c in _children) if (c.Name == name) yield return c;
    }

    /// <summary>The value of the attribute with this name (case-sensitive), or null when it is absent.</summary>
    public string? Attribute(string name)
    {
        foreach (var a in _attributes) if (a.Key == name) return a.Value;
        return null;
    }

    public bool HasAttribute(string name) => Attribute(name) is not null;

    public bool TryGetAttribute(string name, out string value)
    {
        value = Attribute(name) ?? "";
        return HasAttribute(name);
    }

    public override string ToString() => $"<{Name}> ({_attributes.Length} attributes, {Children.Count} children)";

    internal void SetAttributes(KeyValuePair<string, string>[] attributes) => _attributes = attributes;

    internal void AddChild(XmlElem child) => (_children ??= new List<XmlElem>()).Add(child);

    internal void SetText(string text) => _text = text;
}
