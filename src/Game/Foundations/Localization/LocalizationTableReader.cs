using System.Text;

namespace Questhold.Foundations.Localization;

/// <summary>
/// Reads the "entry" elements of a text table or of the overlay. The tables are XML; this reads the well-formed
/// documents the framework's XML reader reads, with the same entries, and refuses what it refuses (document type
/// declarations among them), without that reader: its library stayed mapped for good (2.4 MiB) for the few start-up
/// reads of the tables.
/// </summary>
internal static class LocalizationTableReader
{
    // Our own tables are small; the cap keeps a broken or hostile file from eating memory.
    private const long MaxCharacters = 16 * 1024 * 1024;

    // Elements are read by recursion; a hostile file nested deeper must be refused, not overflow the stack.
    private const int MaxDepth = 256;

    /// <summary>One entry: its key (the first attribute), its sheet attribute when it has one, and its cleaned text.</summary>
    public readonly record struct Entry(string Key, string? Sheet, string Text);

    /// <summary>Every "entry" element at any depth, in document order; throws <see cref="LocalizationTableException"/> for a malformed table.</summary>
    public static List<Entry> Read(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        if (xml.Length > MaxCharacters) throw new LocalizationTableException($"The table is over {MaxCharacters} characters.", 1, 1);
        var entries = new List<Entry>();
        new TableParser(xml, entries).ReadDocument();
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

    private ref struct TableParser(string text, List<Entry> entries)
    {
        private readonly string _text = text;
        private readonly List<Entry> _entries = entries;
        private readonly StringBuilder _value = new();
        private int _at;
        private int _depth;

        public void ReadDocument()
        {
            if (StartsWith("<?xml") && _at + 5 < _text.Length && IsSpace(_text[_at + 5]))
            {
                var end = _text.IndexOf("?>", _at, StringComparison.Ordinal);
                if (end < 0) Fail("Unexpected end of the table inside the XML declaration.");
                CheckCharacters(_at, end);
                _at = end + 2;
            }

            SkipMisc();
            if (_at >= _text.Length) Fail("Root element is missing.");
            if (_text[_at] != '<' || _at + 1 >= _text.Length || !IsNameStart(_text[_at + 1])) Fail("Data at the root level is invalid.");
            ReadElement();
            SkipMisc();
            if (_at < _text.Length) Fail("There are multiple root elements or data after the root element.");
        }

        // Whitespace, comments and processing instructions, outside the root element.
        private void SkipMisc()
        {
            while (_at < _text.Length)
            {
                if (IsSpace(_text[_at])) _at++;
                else if (StartsWith("<!--")) SkipComment();
                else if (StartsWith("<?")) SkipProcessingInstruction();
                else if (StartsWith("<!DOCTYPE")) Fail("A document type declaration is not allowed in a table.");
                else return;
            }
        }

        // At '<' of a start tag; reads the element with everything in it and leaves the position after its end.
        private void ReadElement()
        {
            var start = _at;
            if (++_depth > MaxDepth) Fail($"Elements are nested deeper than {MaxDepth}.");
            _at++;
            var name = ReadName();
            string? key = null, sheet = null;
            var attributes = new List<string>();
            bool empty;
            while (true)
            {
                var spaced = SkipSpaces();
                if (_at >= _text.Length) Fail("Unexpected end of the table inside a tag.");
                if (_text[_at] == '>')
                {
                    _at++;
                    empty = false;
                    break;
                }

                if (StartsWith("/>"))
                {
                    _at += 2;
                    empty = true;
                    break;
                }

                if (!spaced) Fail("Attributes must be separated by whitespace.");
                var attribute = ReadName();
                if (attributes.Contains(attribute)) Fail($"'{attribute}' is a duplicate attribute name.");
                attributes.Add(attribute);
                SkipSpaces();
                Expect('=');
                SkipSpaces();
                var value = ReadAttributeValue();
                key ??= value;
                if (attribute == "sheet") sheet = value;
            }

            var isEntry = LocalName(name) == "entry";
            if (isEntry && key == null)
            {
                var (line, column) = Position(start);
                throw new LocalizationTableException("An entry has no key attribute.", line, column);
            }

            if (!empty) ReadContent(name, isEntry);
            if (isEntry) _entries.Add(new Entry(key!, sheet, Clean(empty ? string.Empty : _value.ToString())));
            _depth--;
        }

        // An element's content up to its end tag. An entry's text (character data and sections joined, comments and
        // instructions left out) goes into the value; an entry holds no child elements.
        private void ReadContent(string name, bool isEntry)
        {
            var into = isEntry ? _value.Clear() : null;
            while (true)
            {
                if (_at >= _text.Length) Fail($"Unexpected end of the table: the element '{name}' is not closed.");
                var c = _text[_at];
                if (c != '<')
                {
                    if (c == '&') ReadReference(into);
                    else ReadCharacter(into);
                    continue;
                }

                if (StartsWith("</"))
                {
                    ReadEndTag(name);
                    return;
                }

                if (StartsWith("<!--")) SkipComment();
                else if (StartsWith("<![CDATA[")) ReadCData(into);
                else if (StartsWith("<?")) SkipProcessingInstruction();
                else if (isEntry) Fail("An entry cannot hold child elements.");
                else if (_at + 1 < _text.Length && IsNameStart(_text[_at + 1])) ReadElement();
                else Fail("Name cannot begin with the character that follows '<'.");
            }
        }

        private void ReadEndTag(string name)
        {
            var start = _at;
            _at += 2;
            var closing = ReadName();
            SkipSpaces();
            Expect('>');
            if (closing == name) return;
            _at = start;
            Fail($"The '{name}' start tag does not match the end tag of '{closing}'.");
        }

        private string ReadAttributeValue()
        {
            if (_at >= _text.Length || _text[_at] is not ('"' or '\'')) Fail("An attribute value must be in quotation marks.");
            var quote = _text[_at++];
            _value.Clear();
            while (true)
            {
                if (_at >= _text.Length) Fail("Unexpected end of the table inside an attribute value.");
                var c = _text[_at];
                if (c == quote)
                {
                    _at++;
                    return _value.ToString();
                }

                if (c == '<') Fail("'<' cannot be used in an attribute value.");
                if (c == '&')
                {
                    ReadReference(_value);
                    continue;
                }

                // A line break or tab written in a value reads as a space; one written as a reference stays.
                var before = _value.Length;
                ReadCharacter(_value);
                if (_value[before] is '\n' or '\t') _value[before] = ' ';
            }
        }

        // One character of text (a line break read as "\n" whatever it was written as), refusing what XML does not allow.
        private void ReadCharacter(StringBuilder? into)
        {
            var c = _text[_at];
            if (c == '\r')
            {
                _at += _at + 1 < _text.Length && _text[_at + 1] == '\n' ? 2 : 1;
                into?.Append('\n');
                return;
            }

            if (c == ']' && StartsWith("]]>")) Fail("']]>' is not allowed in text.");
            if (char.IsHighSurrogate(c))
            {
                if (_at + 1 >= _text.Length || !char.IsLowSurrogate(_text[_at + 1])) Fail("The table holds a broken surrogate pair.");
                into?.Append(c).Append(_text[_at + 1]);
                _at += 2;
                return;
            }

            if (!IsXmlChar(c)) Fail($"'0x{(int)c:X}' is not a character a table may hold.");
            into?.Append(c);
            _at++;
        }

        private void ReadCData(StringBuilder? into)
        {
            _at += "<![CDATA[".Length;
            while (true)
            {
                if (_at >= _text.Length) Fail("Unexpected end of the table inside a CDATA section.");
                if (StartsWith("]]>"))
                {
                    _at += 3;
                    return;
                }

                ReadCharacter(into);
            }
        }

        // At '&': one of the five entities or a character reference; any other name was never declared.
        private void ReadReference(StringBuilder? into)
        {
            var end = _text.IndexOf(';', _at);
            if (end < 0 || end - _at > 12) Fail("An '&' must begin an entity or character reference.");
            var name = _text.AsSpan(_at + 1, end - _at - 1);
            string? value = name switch
            {
                "amp" => "&",
                "lt" => "<",
                "gt" => ">",
                "quot" => "\"",
                "apos" => "'",
                _ => null,
            };
            if (value == null)
            {
                if (name.Length < 2 || name[0] != '#') Fail($"Reference to undeclared entity '{name}'.");
                var hex = name[1] == 'x';
                var digits = name[(hex ? 2 : 1)..];
                var code = 0;
                var valid = digits.Length > 0 && int.TryParse(digits, hex ? System.Globalization.NumberStyles.AllowHexSpecifier : System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out code);
                if (!valid || code > 0x10FFFF || (code <= 0xFFFF && !IsXmlChar((char)code)) || code is >= 0xD800 and <= 0xDFFF)
                    Fail($"'{name}' is not a character a table may hold.");
                value = char.ConvertFromUtf32(code);
            }

            into?.Append(value);
            _at = end + 1;
        }

        private void SkipComment()
        {
            var end = _text.IndexOf("--", _at + 4, StringComparison.Ordinal);
            if (end < 0) Fail("Unexpected end of the table inside a comment.");
            if (end + 2 >= _text.Length || _text[end + 2] != '>') Fail("A comment cannot contain '--'.");
            CheckCharacters(_at + 4, end);
            _at = end + 3;
        }

        private void SkipProcessingInstruction()
        {
            var end = _text.IndexOf("?>", _at + 2, StringComparison.Ordinal);
            if (end < 0) Fail("Unexpected end of the table inside a processing instruction.");
            _at += 2;
            var target = ReadName();
            if (target.Equals("xml", StringComparison.OrdinalIgnoreCase)) Fail("An XML declaration must be the first thing in the table.");
            CheckCharacters(_at, end);
            _at = end + 2;
        }

        private void CheckCharacters(int from, int to)
        {
            var back = _at;
            _at = from;
            while (_at < to) ReadCharacter(null);
            _at = back;
        }

        private string ReadName()
        {
            var start = _at;
            if (_at >= _text.Length || !IsNameStart(_text[_at])) Fail("A name was expected.");
            _at++;
            while (_at < _text.Length && IsNameCharacter(_text[_at])) _at++;
            return _text[start.._at];
        }

        private bool SkipSpaces()
        {
            var start = _at;
            while (_at < _text.Length && IsSpace(_text[_at])) _at++;
            return _at > start;
        }

        private void Expect(char c)
        {
            if (_at >= _text.Length || _text[_at] != c) Fail($"'{c}' was expected.");
            _at++;
        }

        private readonly bool StartsWith(string what) => string.CompareOrdinal(_text, _at, what, 0, what.Length) == 0;

        private readonly (int Line, int Column) Position(int at)
        {
            var line = 1;
            var lineStart = 0;
            for (var i = 0; i < at && i < _text.Length; i++)
            {
                if (_text[i] != '\n') continue;
                line++;
                lineStart = i + 1;
            }

            return (line, at - lineStart + 1);
        }

        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        private readonly void Fail(string message)
        {
            var (line, column) = Position(_at);
            throw new LocalizationTableException(message, line, column);
        }

        private static string LocalName(string name) => name[(name.IndexOf(':') + 1)..];

        private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

        private static bool IsNameStart(char c) => char.IsLetter(c) || c is '_' or ':';

        private static bool IsNameCharacter(char c) => char.IsLetterOrDigit(c) || c is '_' or ':' or '-' or '.' or '\u00B7';

        private static bool IsXmlChar(char c) => c is '\t' or '\n' or '\r' or (>= ' ' and <= '\uD7FF') or (>= '\uE000' and <= '\uFFFD');
    }
}
