/*
 * Checks the localization table reader by comparing it with a second reading of the same text,
 * done by the framework's XmlReader in Reference. Well-formed samples and the shipped tables must
 * give equal entry lists from both, and malformed samples must make both throw. Two further tests
 * cover only what the table reader adds: the line and position in its refusals, and a limit on
 * nesting depth. A new syntax case belongs in WellFormed or Malformed, where Reference supplies
 * the expected result, so no expected entries are written by hand.
 */
using System.Xml;
using Questhold.Engine.Platform;
using Questhold.Foundations.Localization;

namespace Questhold.Tests.Foundations.Localization;

// The tables were read by the framework's XML reader; the table reader must read every document that reader read into
// the same entries and refuse every one it refused. The reference below is that reading, as the game did it.
public class LocalizationTableReaderTests
{
    /// <summary>
    /// Samples with no expected values beside them, since Reference works those out. Several turn
    /// on XML's normalising rules: the text "one\r\ntwo\rthree" is read with plain \n breaks, and a
    /// literal line break or tab in an attribute becomes a space while &amp;#10; stays a line
    /// break. Entities are decoded once only, so &amp;amp;amp; is read as &amp;amp;.
    /// </summary>
    public static TheoryData<string> WellFormed() => new()
    {
        "<table><entry name=\"A\">Alpha</entry></table>",
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<table>\r\n  <entry name=\"A\">one\r\ntwo\rthree</entry>\r\n</table>\r\n",
        "<?xml version=\"1.0\"?><table><entry name='A' sheet='Items'>x</entry></table>",
        "<table><entry name=\"A\"/><entry name=\"B\" /><entry name=\"C\"></entry></table>",
        "<table><entry name=\"A\">a &amp; b &lt;c&gt; &quot;d&quot; &apos;e&apos; &#65;&#x42;&#x1F600;</entry></table>",
        "<table><entry name=\"A\">&amp;amp; and &amp;lt;b&amp;gt; escaped twice \\n next</entry></table>",
        "<table><entry name=\"A\">be<!-- a comment -->fore<?note after?> after</entry></table>",
        "<table><entry name=\"A\"><![CDATA[<b>raw</b> & ]] kept]]> tail</entry></table>",
        "<table><entry name=\"a&#10;b\" sheet=\"line\r\nbreak\ttab\">v</entry></table>",
        "<!-- head --><?pi x?>\n<root><group><entry key=\"first\" name=\"second\">deep</entry></group><entry name=\"B\">  spaced  </entry></root><!-- tail -->\n",
        "<entry name=\"Root\">the root itself</entry>",
        "<t xmlns:l=\"urn:x\"><l:entry name=\"P\">prefixed</l:entry><entryish name=\"N\">not an entry</entryish></t>",
        "<table>\n<entry\n  name = \"A\"\n  sheet\t=\t'S'\n>x</entry  >\n</table>",
        "<table><entry name=\"Ü\">Épée → 剣</entry><entry name=\"E\">&#xD7FF;&#xE000;</entry></table>",
    };

    /// <summary>
    /// Samples that both readings must refuse. Some are well-formed XML and fail only through how
    /// entries are read: a child element inside an entry's text, an entry with no attribute, and a
    /// document type declaration, which the reference settings prohibit.
    /// </summary>
    public static TheoryData<string> Malformed() => new()
    {
        "",
        "   ",
        // A byte-order mark is the file's, taken off as it is read into text; left in the text it is refused.
        "\uFEFF<table><entry name=\"A\">x</entry></table>",
        "just text",
        "<t><entry name=\"Sword\">Épée</t>",
        "<t><entry name=\"Hi\">Bon<b>jour</b></entry></t>",
        "<!DOCTYPE t [<!ENTITY x \"boom\">]><t><entry name=\"Hi\">&x;</entry></t>",
        "<t><entry name=\"A\">&nbsp;</entry></t>",
        "<t><entry name=\"A\">a & b</entry></t>",
        "<t><entry name=\"A\">&#0;</entry></t>",
        "<t><entry name=\"A\">&#xD800;</entry></t>",
        "<t><entry name=\"A\">&#xZZ;</entry></t>",
        "<t><entry name=\"A\">]]></entry></t>",
        "<t><entry name=\"A\">\u0001</entry></t>",
        "<t><entry>no key</entry></t>",
        "<t><entry name=\"A\" name=\"B\">twice</entry></t>",
        "<t><entry name=A>unquoted</entry></t>",
        "<t><entry name=\"A\"sheet=\"S\">unspaced</entry></t>",
        "<t><entry name=\"a<b\">x</entry></t>",
        "<t><entry name=\"A\">x</entry></t><t/>",
        "<t><entry name=\"A\">x</entry></t>trailing",
        "<t><entry name=\"A\">x</entry>",
        "<t><entry name=\"A\">x<!-- a -- b --></entry></t>",
        "<t><entry name=\"A\"><![CDATA[open</entry></t>",
        "<t>< entry name=\"A\">x</entry></t>",
        "<t><?xml version=\"1.0\"?><entry name=\"A\">x</entry></t>",
        "<t><entry name=\"A\">x</entry></t><!-- unclosed",
        "<t><entry name=\"A\">x</entry></t><bad/>",
    };

    [Theory]
    [MemberData(nameof(WellFormed))]
    public void A_well_formed_table_reads_as_the_xml_reader_reads_it(string xml) =>
        Assert.Equal(Reference(xml), LocalizationTableReader.Read(xml));

    [Fact]
    public void Every_shipped_table_reads_as_the_xml_reader_reads_it()
    {
        // Reads the real content folder, so the test needs the game's content to be present, and a
        // newly added table is picked up without a change here.
        var files = Directory.GetFiles(Path.Combine(ContentPaths.RequireRoot(), "localization"), "*.xml");
        var read = 0;
        foreach (var file in files)
        {
            var xml = File.ReadAllText(file);
            var entries = LocalizationTableReader.Read(xml);
            read += entries.Count;
            // SequenceEqual inside Assert.True lets the failure message carry the file name. It
            // relies on Entry comparing by value, as the two lists hold separately built entries.
            Assert.True(Reference(xml).SequenceEqual(entries), file);
        }

        // Guards against an empty pass: with no files, or tables that yield nothing, the loop
        // above would succeed without comparing anything.
        Assert.True(read > 1000, $"{files.Length} tables held only {read} entries");
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_table_the_xml_reader_refuses_is_refused(string xml)
    {
        // The reference goes first to prove that the sample really is one XmlReader refuses.
        // ThrowsAny also accepts types derived from XmlException, while the next line demands
        // exactly LocalizationTableException.
        Assert.ThrowsAny<XmlException>(() => Reference(xml));
        Assert.Throws<LocalizationTableException>(() => LocalizationTableReader.Read(xml));
    }

    /// <summary>
    /// Lines and columns count from 1 and point at the start of the offending markup. In the second
    /// case the entry's start tag fills columns 1 to 16, "a" and a space take 17 and 18, so the
    /// ampersand is at 19. In the third, the "&lt;" of the wrong end tag is at 21.
    /// </summary>
    [Theory]
    [InlineData("<t>\n  <entry name=\"A\">x</entry>\n  <entry>no key</entry>\n</t>", 3, 3, "An entry has no key attribute.")]
    [InlineData("<t>\n<entry name=\"A\">a &nbsp; b</entry></t>", 2, 19, "undeclared entity 'nbsp'")]
    [InlineData("<t><entry name=\"A\">x</wrong></t>", 1, 21, "does not match")]
    public void A_refusal_names_the_line_and_position_of_the_problem(string xml, int line, int column, string words)
    {
        var refusal = Assert.Throws<LocalizationTableException>(() => LocalizationTableReader.Read(xml));
        Assert.Equal((line, column), (refusal.Line, refusal.Column));
        Assert.Contains(words, refusal.Message);
        Assert.EndsWith($"Line {line}, position {column}.", refusal.Message);
    }

    [Fact]
    public void A_table_nested_past_the_cap_is_refused_without_overflowing_the_stack()
    {
        // A stack overflow would end the whole test process instead of failing one test, so the
        // depth is far beyond any real table. The second half pins the other side of the cap: an
        // entry inside 200 groups must still be read.
        const int depth = 100_000;
        var xml = string.Concat(Enumerable.Repeat("<g>", depth)) + string.Concat(Enumerable.Repeat("</g>", depth));
        var refusal = Assert.Throws<LocalizationTableException>(() => LocalizationTableReader.Read(xml));
        Assert.Contains("nested deeper", refusal.Message);
        var nested = string.Concat(Enumerable.Repeat("<g>", 200)) + "<entry name=\"A\">deep</entry>" + string.Concat(Enumerable.Repeat("</g>", 200));
        Assert.Equal(Reference(nested), LocalizationTableReader.Read(nested));
    }

    // The game's reading before: the framework's reader with its settings, the first attribute as the key.
    private static List<LocalizationTableReader.Entry> Reference(string xml)
    {
        var entries = new List<LocalizationTableReader.Entry>();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = 16 * 1024 * 1024,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        // Moves from the initial state to the first node. Text without any root element already
        // throws here.
        reader.Read();
        while (!reader.EOF)
        {
            // LocalName leaves out a namespace prefix, so l:entry counts as an entry, while
            // entryish does not.
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "entry")
            {
                reader.Read();
                continue;
            }

            // The key is whichever attribute comes first, whatever it is called: key="first"
            // name="second" gives "first".
            if (!reader.MoveToFirstAttribute()) throw new XmlException("An entry has no key attribute.");
            var key = reader.Value;
            // The cursor must return from the attribute to its element, because IsEmptyElement and
            // ReadElementContentAsString below work on the element node.
            reader.MoveToElement();
            var sheet = reader.GetAttribute("sheet");
            string text;
            if (reader.IsEmptyElement)
            {
                text = string.Empty;
                reader.Read();
            }
            else
            {
                // Throws on a child element, and otherwise leaves the cursor just after the end
                // tag. That is why the loop does not call Read again here: it would skip an entry
                // that follows directly.
                text = reader.ReadElementContentAsString();
            }

            // Clean belongs to the table reader itself, so these comparisons test how the XML is
            // read and not what Clean does to the text.
            entries.Add(new LocalizationTableReader.Entry(key, sheet, LocalizationTableReader.Clean(text)));
        }

        return entries;
    }
}
