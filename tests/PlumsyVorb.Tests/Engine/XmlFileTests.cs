/*
 * Checks that XmlFile.Parse gives either a document or null with a problem text, and that
 * XmlFile.Load turns such a problem into one logged error. The theories call Parse directly with
 * plain, DTD-bearing and broken texts. The last test goes through Resources and Load, where the
 * resource's path is put before the problem.
 */
using System.Xml;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Engine;

/// <summary>The one XML reader: no DTD, so no entity is expanded and nothing outside the file is read.</summary>
[Collection("Runtime")]
public sealed class XmlFileTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("<root><a value=\"1 &amp; 2\"/></root>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- a note -->\n<root><a value=\"1 &amp; 2\"/></root>")]
    [InlineData("<root><a value=\"1 &#38; 2\"/></root>")]
    public void A_plain_document_reads_with_its_line_numbers(string text)
    {
        var doc = XmlFile.Parse(text, out var problem);

        Assert.Null(problem);
        var a = doc!.Root!.Element("a")!;
        // The predefined entity &amp; and the character reference &#38; need no DTD, so refusing
        // DTDs must not stop them from being decoded.
        Assert.Equal("1 & 2", a.Attribute("value")!.Value);
        // LINQ to XML keeps line positions only when asked to while loading, so this fails if that
        // option is dropped from the reader.
        Assert.True(((IXmlLineInfo)a).HasLineInfo());
    }

    /// <summary>
    /// The rows run from a bare declaration to internal, external and nested entities. The last one
    /// writes "doctype" in lower case, which is not well-formed XML, and must still get the DTD
    /// message instead of the "unreadable" one.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE root><root/>")]
    [InlineData("<!DOCTYPE root [ <!ENTITY x \"expanded\"> ]><root>&x;</root>")]
    [InlineData("<!DOCTYPE root SYSTEM \"http://example.invalid/root.dtd\"><root/>")]
    [InlineData("<!DOCTYPE root [ <!ENTITY x SYSTEM \"file:///etc/passwd\"> ]><root>&x;</root>")]
    [InlineData("<?xml version=\"1.0\"?><!doctype root [ <!ENTITY a \"aaaa\"> <!ENTITY b \"&a;&a;&a;&a;\"> ]><root>&b;</root>")]
    public void A_document_with_a_DTD_is_refused_whatever_it_declares(string text)
    {
        var doc = XmlFile.Parse(text, out var problem);

        Assert.Null(doc);
        Assert.StartsWith("has a DTD (<!DOCTYPE ...>), which the game refuses", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("<root>&undeclared;</root>")]
    [InlineData("<root>")]
    [InlineData("")]
    public void A_broken_document_says_it_is_unreadable(string text)
    {
        // An undeclared entity, an unclosed root and an empty text are all reported through the
        // problem text, with no exception reaching the caller.
        Assert.Null(XmlFile.Parse(text, out var problem));
        Assert.StartsWith("is unreadable (", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_without_a_shipped_copy_is_named_and_gives_nothing()
    {
        Resources.SetText("fixture.xml", "<!DOCTYPE root><root/>");

        Assert.Null(XmlFile.Load("fixture.xml"));

        // Exactly one error is expected, so the refusal is not logged a second time when there is
        // no other copy to use.
        var error = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("data/fixture.xml: has a DTD", error.Message, StringComparison.Ordinal);
    }
}
