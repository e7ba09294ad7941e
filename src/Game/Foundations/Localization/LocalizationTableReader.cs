using System.Xml;

namespace Questhold.Foundations.Localization;

/// <summary>Reads the "entry" elements of a text table or of the overlay.</summary>
internal static class LocalizationTableReader
{
    // Our own tables are small; the cap keeps a broken or hostile file from eating memory.
    private const long MaxCharacters = 16 * 1024 * 1024;

    /// <summary>One entry: its key (the first attribute), its sheet attribute when it has one, and its cleaned text.</summary>
    public readonly record struct Entry(string Key, string? Sheet, string Text);

    /// <summary>Every "entry" element at any depth, in document order; throws <see cref="XmlException"/> for a malformed table.</summary>
    public static List<Entry> Read(string xml)
    {
        var entries = new List<Entry>();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        reader.Read();
        while (!reader.EOF)
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "entry")
            {
                reader.Read();
                continue;
            }

            var lineInfo = (IXmlLineInfo)reader;
            if (!reader.MoveToFirstAttribute())
                throw new XmlException("An entry has no key attribute.", null, lineInfo.LineNumber, lineInfo.LinePosition);
            var key = reader.Value;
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
                // Moves past the end tag and refuses an entry that holds child elements.
                text = reader.ReadElementContentAsString();
            }

            entries.Add(new Entry(key, sheet, Clean(text)));
        }

        return entries;
    }

    /// <summary>Trims, turns the two characters backslash-n into a newline, then decodes the entities a second time.</summary>
    public static string Clean(string text) => UnescapeXml(text.Trim().Replace("\\n", "\n"));

    /// <summary>Replaces the five XML entities, ampersand last; an empty text is returned unchanged.</summary>
    public static string UnescapeXml(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        return text.Replace("&apos;", "'").Replace("&quot;", "\"").Replace("&gt;", ">").Replace("&lt;", "<").Replace("&amp;", "&");
    }
}
