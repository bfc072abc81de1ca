using System.Text;
using System.Xml;

namespace Longshot.Engine;

/// <summary>
/// A parsed XML document from outside the game (the remote configuration). The parser refuses document type
/// declarations and never resolves external entities, so neither entity expansion ("billion laughs") nor a
/// reference to a local file or another server gets through; it refuses documents over
/// <see cref="MaxDocumentBytes"/> and nesting deeper than <see cref="MaxDepth"/>. A document that is refused
/// or not well-formed gives null with an error text and one log line; the caller never sees an exception.
/// </summary>
public sealed class XmlDoc
{
    private const int DefaultMaxBytes = 1024 * 1024;
    private const int DefaultMaxDepth = 64;

    private XmlDoc(XmlElem root) => Root = root;

    /// <summary>Documents larger than this many bytes (UTF-8) are refused. 1 MiB unless set.</summary>
    public static int MaxDocumentBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Elements nested deeper than this are refused.</summary>
    public static int MaxDepth { get; set; } = DefaultMaxDepth;

    /// <summary>The document's root element.</summary>
    public XmlElem Root { get; }

    /// <summary>The root element when it has this name, else null (as selecting the document's top node).</summary>
    public XmlElem? Element(string name) => Root.Name == name ? Root : null;

    public static XmlDoc? Parse(string? text) => Parse(text, out _);

    public static XmlDoc? Parse(string? text, out string? error)
    {
        error = Check(text);
        XmlDoc? doc = null;
        if (error is null)
        {
            try { doc = Build(text!, out error); }
            catch (XmlException ex) { error = $"not well-formed XML ({ex.Message})"; }
            catch (InvalidOperationException ex) { error = $"not well-formed XML ({ex.Message})"; }
        }
        if (doc is null)
        {
            error ??= "no root element";
            Log.Error($"XML document refused: {error}");
        }
        return doc;
    }

    internal static void ResetSettings()
    {
        MaxDocumentBytes = DefaultMaxBytes;
        MaxDepth = DefaultMaxDepth;
    }

    private static string? Check(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the document is empty";
        // Count bytes without encoding the whole text: a string of n chars is at most 3n UTF-8 bytes.
        if (text.Length > MaxDocumentBytes || (text.Length * 3L > MaxDocumentBytes && Encoding.UTF8.GetByteCount(text) > MaxDocumentBytes))
            return $"the document is larger than {MaxDocumentBytes} bytes";
        if (text.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase))
            return "the document declares a DTD, which is not allowed";
        return null;
    }

    private static XmlDoc? Build(string text, out string? error)
    {
        error = null;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxDocumentBytes,
            MaxCharactersFromEntities = 1024,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            CloseInput = true,
        };
        using var reader = XmlReader.Create(new StringReader(text), settings);

        XmlElem? root = null;
        var open = new Stack<(XmlElem Element, StringBuilder Text)>();
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                {
                    if (open.Count >= MaxDepth)
                    {
                        error = $"elements are nested deeper than {MaxDepth}";
                        return null;
                    }
                    var parent = open.Count > 0 ? open.Peek().Element : null;
                    var element = new XmlElem(reader.Name, parent);
                    if (reader.HasAttributes)
                    {
                        var attributes = new KeyValuePair<string, string>[reader.AttributeCount];
                        for (int i = 0; i < attributes.Length; i++)
                        {
                            reader.MoveToAttribute(i);
                            attributes[i] = new(reader.Name, reader.Value);
                        }
                        reader.MoveToElement();
                        element.SetAttributes(attributes);
                    }
                    parent?.AddChild(element);
                    root ??= element;
                    if (reader.IsEmptyElement) continue;
                    open.Push((element, new StringBuilder()));
                    break;
                }
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.SignificantWhitespace:
                case XmlNodeType.Whitespace:
                    if (open.Count > 0) open.Peek().Text.Append(reader.Value);
                    break;
                case XmlNodeType.EndElement:
                {
                    var (element, builder) = open.Pop();
                    string inner = builder.ToString();
                    element.SetText(inner);
                    if (open.Count > 0) open.Peek().Text.Append(inner);
                    break;
                }
            }
        }
        return root is null ? null : new XmlDoc(root);
    }
}
