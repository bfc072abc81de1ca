/*
 * Checks how XmlDoc turns text into a tree of elements and how it refuses text it cannot accept.
 * Each test calls XmlDoc.Parse, then reads either the returned tree or the null result with its
 * error. The recent log lines and the size cap XmlDoc.MaxDocumentBytes are static and outlive a
 * test, so the constructor clears the first and Dispose resets the second. xUnit makes a new
 * instance for each case, theory rows included, so that pair runs around each one.
 */
using Longshot.Engine;

namespace Longshot.Engine.Tests.Services;

public sealed class XmlDocTests : IDisposable
{
    /// <summary>
    /// The refusal test expects exactly one recent log line, so lines left over from an earlier
    /// case would break its count.
    /// </summary>
    public XmlDocTests() => Log.ClearRecent();

    /// <summary>
    /// The_size_cap_is_a_setting leaves the cap at 1000 bytes; without this reset, later cases
    /// would be measured against it.
    /// </summary>
    public void Dispose() => XmlDoc.ResetSettings();

    [Fact]
    public void A_document_reads_elements_attributes_and_text()
    {
        var doc = XmlDoc.Parse("""
            <?xml version="1.0" encoding="utf-8"?>
            <!-- settings of the running game -->
            <GameData Addelay="" AdIn="1">
              <Addelay Addelay="90" AdStartLvl="2"/>
              <AdType RotationType="1_2" RotationRewardType="2_1"/>
              <Note>fast &amp; <b>bold</b> <![CDATA[<raw>]]></Note>
              <AdType RotationType="3"/>
            </GameData>
            """, out string? error);

        Assert.Null(error);
        var root = Assert.IsType<XmlElem>(doc?.Element("GameData"));
        Assert.Same(doc!.Root, root);
        Assert.Null(doc.Element("Other"));
        Assert.True(root.HasAttribute("Addelay"));
        // An attribute that is present but empty gives "", a missing one gives null, and names are
        // matched by case.
        Assert.Equal("", root.Attribute("Addelay"));
        Assert.Null(root.Attribute("Version"));
        Assert.Null(root.Attribute("addelay"));

        Assert.Equal("90", root.Element("Addelay")?.Attribute("Addelay"));
        Assert.Equal("1_2", root.Element("AdType")?.Attribute("RotationType"));
        Assert.Equal(["1_2", "3"], root.Elements("AdType").Select(e => e.Attribute("RotationType")));
        Assert.Null(root.Element("Debug"));
        Assert.Equal(["Addelay", "AdType", "Note", "AdType"], root.Children.Select(c => c.Name));

        var note = root.Element("Note")!;
        // InnerText joins nested text and CDATA in document order, with the entity decoded: "fast
        // & ", "bold", " " and "<raw>".
        Assert.Equal("fast & bold <raw>", note.InnerText);
        Assert.Equal("bold", note.Element("b")?.InnerText);
        Assert.Same(root, note.Parent);
    }

    /// <summary>
    /// The first string labels the row in a failed assertion. The nesting row is well formed and
    /// only 35,000 characters long, so its depth is what gets it refused, not the default size cap.
    /// </summary>
    public static TheoryData<string, string> HostileDocuments => new()
    {
        {
            "entity expansion",
            """
            <?xml version="1.0"?>
            <!DOCTYPE lolz [
              <!ENTITY lol "lol">
              <!ENTITY lol2 "&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;">
              <!ENTITY lol3 "&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;">
              <!ENTITY lol4 "&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;">
            ]>
            <GameData><Debug IsOn="&lol4;"/></GameData>
            """
        },
        {
            "external entity",
            """
            <?xml version="1.0"?>
            <!DOCTYPE GameData [ <!ENTITY secret SYSTEM "file:///etc/passwd"> ]>
            <GameData><Version Version="&secret;"/></GameData>
            """
        },
        {
            "external DTD",
            """<!doctype GameData SYSTEM "http://attacker.example.com/evil.dtd"><GameData/>"""
        },
        { "undeclared entity", "<GameData Version=\"&secret;\"/>" },
        { "unclosed element", "<GameData><AdType RotationType=\"1\"></GameData>" },
        { "two roots", "<GameData/><GameData/>" },
        { "no element", "just some text" },
        { "empty", "" },
        { "an HTML error page", "<html><body><h1>502 Bad Gateway</h1><hr></body></html>" },
        { "deep nesting", string.Concat(Enumerable.Repeat("<a>", 5000)) + string.Concat(Enumerable.Repeat("</a>", 5000)) },
    };

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void A_malformed_or_hostile_document_gives_null_an_error_and_a_log_line(string what, string text)
    {
        var doc = XmlDoc.Parse(text, out string? error);
        Assert.Null(doc);
        Assert.False(string.IsNullOrEmpty(error), what);
        Assert.True(Log.Saw("XML document refused: " + error), what);
        Assert.Single(Log.Recent);
    }

    [Theory]
    [InlineData('a', 1024 * 1024 - 100, true)]
    [InlineData('a', 1024 * 1024 + 100, false)]
    [InlineData('é', 400_000, true)] // two bytes each: 800 kB
    [InlineData('€', 400_000, false)] // three bytes each: 1.2 MB
    public void Documents_over_the_size_cap_are_refused(char fill, int count, bool accepted)
    {
        // The tags add 21 characters, so the text has count - 9. For '€' that is 399,991
        // characters but 1,199,931 bytes, which shows that the cap counts encoded bytes and not
        // characters.
        string text = "<GameData>" + new string(fill, count - 30) + "</GameData>";
        var doc = XmlDoc.Parse(text, out string? error);
        Assert.Equal(accepted, doc is not null);
        if (!accepted) Assert.Contains("larger than 1048576 bytes", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_size_cap_is_a_setting()
    {
        const string text = "<GameData><AdType RotationType=\"1_2_3\"/></GameData>";
        // The text is 51 bytes long, so it is over a cap of 20 and under one of 1000.
        XmlDoc.MaxDocumentBytes = 20;
        Assert.Null(XmlDoc.Parse(text));
        XmlDoc.MaxDocumentBytes = 1000;
        Assert.NotNull(XmlDoc.Parse(text));
    }
}
