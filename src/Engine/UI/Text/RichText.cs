/*
 * Turns tagged text into a flat list of characters and sprites, each pointing into a table of
 * distinct styles. Parse makes a Parser for each call, and its Run walks the text once: TryTag
 * consumes a tag it can use, and AddCharacter takes whatever is left. Tags change the stacks,
 * Restyle folds the tops of the stacks into the current style index, and later elements are
 * stamped with it. WithoutUnknownTags runs the same parser just to learn which spans would print
 * as markup and cuts them from the source, while Escape wraps text so that Run reads it literally.
 */
using System.Globalization;
using System.Text;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// Parses rich-text tags: color, b, i, size, material, sprite, link, noparse and br. Each tag kind keeps its own
/// stack, so closing tags may come in any order; a closing tag with nothing open is dropped; an unknown tag, or a
/// tag with a value it cannot use, prints as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Run looks for this and Escape appends it. The replacement in Escape and the names checked in
    /// TryTag and Close spell the tag out separately, so a rename must change them together.
    /// </summary>
    private const string NoParseClose = "</noparse>";

    /// <summary>Outside text (names, server messages) made safe: every tag in it prints as written.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // A closing noparse inside the text is split so that it prints rather than ends the escape.
        var safe = text.Replace(NoParseClose, "</noparse><noparse></</noparse><noparse>noparse>", StringComparison.OrdinalIgnoreCase);
        return "<noparse>" + safe + NoParseClose;
    }

    /// <summary>Parses <paramref name="text"/>; material and sprite tags resolve through the registries given.</summary>
    public static ParsedText Parse(string text, TextMaterials? materials = null, SpriteAtlases? atlases = null, bool richText = true)
    {
        if (string.IsNullOrEmpty(text)) return ParsedText.Empty;
        // A parser serves one run: its element and style lists go into the ParsedText without a
        // copy, and a second run would append to them.
        var parser = new Parser(text, materials ?? TextMaterials.Shared, atlases ?? SpriteAtlases.Shared);
        return parser.Run(richText);
    }

    /// <summary>
    /// <paramref name="text"/> without the markup that would print as text (an unknown tag, or one with a value it
    /// cannot use), so a label shows such a line as plain words; known tags, noparse spans and a lone angle
    /// bracket in prose stay as they are.
    /// </summary>
    public static string WithoutUnknownTags(string? text, TextMaterials? materials = null, SpriteAtlases? atlases = null)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<')) return text ?? "";
        var parser = new Parser(text, materials ?? TextMaterials.Shared, atlases ?? SpriteAtlases.Shared) { Unknown = [] };
        parser.Run(richText: true);
        if (parser.Unknown.Count == 0) return text;
        var plain = new StringBuilder(text.Length);
        var from = 0;
        // The spans come in ascending order without overlap, and their end is inclusive. For
        // "a<foo>b" the span is (1, 5): "a" is copied, from becomes 6, and the rest adds "b",
        // giving "ab".
        foreach (var (start, end) in parser.Unknown)
        {
            plain.Append(text, from, start - from);
            from = end + 1;
        }

        return plain.Append(text, from, text.Length - from).ToString();
    }

    // Markup in form: a name of letters, digits, '-' or '_', maybe closing, maybe with a value; "a < b > c" is prose.
    private static bool LooksLikeTag(ReadOnlySpan<char> tag)
    {
        var body = tag.Length > 0 && tag[0] == '/' ? tag[1..] : tag;
        // A second '<' means the first one was a stray: in "a <x <b>" the candidate "x <b" is
        // refused, so the scan goes on and still finds the b tag. Needing a letter first keeps
        // "<3" and "< b >" as prose.
        if (body.Length == 0 || !char.IsAsciiLetter(body[0]) || body.Contains('<')) return false;
        foreach (var c in body)
        {
            if (c is '=' or ' ') return true;
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        }

        return true;
    }

    private sealed class Parser(string text, TextMaterials materials, SpriteAtlases atlases)
    {
        /// <summary>When set, collects the first and last index of each tag that prints as text.</summary>
        public List<(int Start, int End)>? Unknown { get; init; }

        private readonly List<TextElement> _elements = new();
        private readonly List<TextStyle> _styles = [TextStyle.Plain];
        /// <summary>
        /// Finds the index of a style already in _styles, so equal styles share one entry. Both
        /// start with Plain at 0, and they must grow together because Restyle takes new indexes
        /// from _styles.Count.
        /// </summary>
        private readonly Dictionary<TextStyle, int> _styleIndex = new() { [TextStyle.Plain] = 0 };
        private readonly List<Color> _colors = new();
        private readonly List<(float Size, bool Fraction)> _sizes = new();
        /// <summary>
        /// A null entry comes from a material tag with an empty value; it hides an outer material
        /// until it is closed.
        /// </summary>
        private readonly List<TextMaterial?> _materials = new();
        private readonly List<string> _links = new();
        /// <summary>
        /// Counts rather than flags, so nested tags work: in
        /// "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y&lt;/b&gt;" the y is still bold.
        /// </summary>
        private int _bold, _italic;
        private int _style;

        public ParsedText Run(bool richText)
        {
            var i = 0;
            var noParse = false;
            while (i < text.Length)
            {
                if (richText && text[i] == '<')
                {
                    // Inside a noparse span the closing tag is the one thing recognised; another
                    // '<' falls through and prints as a character.
                    if (noParse)
                    {
                        if (string.Compare(text, i, NoParseClose, 0, NoParseClose.Length, StringComparison.OrdinalIgnoreCase) == 0)
                        {
                            noParse = false;
                            i += NoParseClose.Length;
                            continue;
                        }
                    }
                    else
                    {
                        // The tag ends at the first '>', even one inside quotes. With no '>' left,
                        // IndexOf gives -1, both tests on end fail and the '<' prints.
                        var end = text.IndexOf('>', i + 1);
                        if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), i, ref noParse))
                        {
                            i = end + 1;
                            continue;
                        }

                        // Reached only after TryTag has refused the tag. When spans are not being
                        // collected, just the '<' is printed here and scanning resumes at the next
                        // character.
                        if (end > i && Unknown != null && LooksLikeTag(text.AsSpan(i + 1, end - i - 1)))
                        {
                            Unknown.Add((i, end));
                            i = end + 1;
                            continue;
                        }
                    }
                }

                i = AddCharacter(i);
            }

            return new ParsedText(_elements, _styles);
        }

        /// <summary>
        /// Adds at most one element and returns the index to go on from. A surrogate pair becomes
        /// one element and advances by two, keeping the index of its first half as its source; an
        /// unpaired half becomes U+FFFD. For "\r\n" nothing is added at the "\r", so the break's
        /// source index is that of the "\n".
        /// </summary>
        private int AddCharacter(int i)
        {
            int codepoint;
            var length = 1;
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                length = 2;
            }
            else if (char.IsSurrogate(c))
            {
                codepoint = 0xFFFD;
            }
            else if (c == '\r')
            {
                // "\r\n" is one break; a lone "\r" is one too.
                if (i + 1 < text.Length && text[i + 1] == '\n') return i + 1;
                codepoint = '\n';
            }
            else
            {
                codepoint = c;
            }

            _elements.Add(new TextElement(codepoint, i, _style));
            return i + length;
        }

        /// <summary>
        /// Returns true when the tag is consumed, false when it should be treated as text. No path
        /// that returns false may have touched the stacks or elements first, or a tag that prints
        /// would also take effect.
        /// </summary>
        private bool TryTag(ReadOnlySpan<char> tag, int at, ref bool noParse)
        {
            if (tag.Length == 0) return false;
            var closing = tag[0] == '/';
            var body = closing ? tag[1..] : tag;
            // The name stops at the first '=' or space, and only '=' introduces a value:
            // "color=#f80" splits into "color" and "#f80", while "size 20" has an empty value and
            // is refused by TrySize.
            var nameEnd = body.IndexOfAny('=', ' ');
            var name = (nameEnd < 0 ? body : body[..nameEnd]).Trim();
            var value = nameEnd >= 0 && body[nameEnd] == '=' ? body[(nameEnd + 1)..].Trim() : ReadOnlySpan<char>.Empty;

            if (closing)
            {
                return nameEnd < 0 && Close(name);
            }

            if (Is(name, "br") && nameEnd < 0)
            {
                _elements.Add(new TextElement('\n', at, _style));
                return true;
            }

            if (Is(name, "noparse") && nameEnd < 0)
            {
                noParse = true;
                return true;
            }

            if (Is(name, "b") && nameEnd < 0) { _bold++; Restyle(); return true; }
            if (Is(name, "i") && nameEnd < 0) { _italic++; Restyle(); return true; }
            if (Is(name, "color") && TryColor(Unquote(value), out var color)) { _colors.Add(color); Restyle(); return true; }
            if (Is(name, "size") && TrySize(Unquote(value), out var size)) { _sizes.Add(size); Restyle(); return true; }
            if (Is(name, "link") && nameEnd >= 0) { _links.Add(Unquote(value).ToString()); Restyle(); return true; }
            if (Is(name, "material") && nameEnd >= 0)
            {
                var materialName = Unquote(value);
                if (materialName.Length == 0) { _materials.Add(null); Restyle(); return true; }
                if (materials.Find(materialName.ToString()) is not { } material) return false;
                _materials.Add(material);
                Restyle();
                return true;
            }

            if (Is(name, "sprite")) return TrySprite(body, at);
            return false;
        }

        /// <summary>
        /// Pops just the stack of the named kind, which is what lets tags close in any order. A
        /// name without a closing form, such as br or sprite, returns false and prints.
        /// </summary>
        private bool Close(ReadOnlySpan<char> name)
        {
            // A closing tag with nothing open is dropped, not printed.
            if (Is(name, "b")) { if (_bold > 0) _bold--; }
            else if (Is(name, "i")) { if (_italic > 0) _italic--; }
            else if (Is(name, "color")) Pop(_colors);
            else if (Is(name, "size")) Pop(_sizes);
            else if (Is(name, "material")) Pop(_materials);
            else if (Is(name, "link")) Pop(_links);
            else if (Is(name, "noparse")) { }
            else return false;
            Restyle();
            return true;
        }

        private bool TrySprite(ReadOnlySpan<char> body, int at)
        {
            string? atlas = null, spriteName = null;
            var rest = body["sprite".Length..];
            if (rest.Length > 0 && rest[0] == '=')
            {
                rest = rest[1..];
                atlas = ReadValue(ref rest).ToString();
            }

            // Reads key=value pairs until nothing is left. A word without '=', a missing key or an
            // unknown key refuses the whole tag, before any element is added.
            while (true)
            {
                rest = rest.TrimStart();
                if (rest.Length == 0) break;
                var eq = rest.IndexOf('=');
                if (eq <= 0) return false;
                var key = rest[..eq].Trim();
                rest = rest[(eq + 1)..];
                var value = ReadValue(ref rest);
                if (Is(key, "name")) spriteName = value.ToString();
                else if (!Is(key, "tint") && !Is(key, "color")) return false;
            }

            if (atlas == null || spriteName == null) return false;
            // An unknown atlas or sprite takes no space; the registry logs it once.
            if (atlases.FindSprite(atlas, spriteName) is { } sprite)
                _elements.Add(new TextElement(0xFFFC, at, _style, sprite));
            return true;
        }

        /// <summary>
        /// Takes one value from the front of rest and moves rest past it. From "\"icons\"
        /// name=coin" it returns icons, the closing quote being at 5 after the opening one, and
        /// leaves " name=coin". An unclosed quote takes everything that remains; an unquoted value
        /// ends at a space.
        /// </summary>
        private static ReadOnlySpan<char> ReadValue(ref ReadOnlySpan<char> rest)
        {
            rest = rest.TrimStart();
            if (rest.Length > 0 && rest[0] == '"')
            {
                var close = rest[1..].IndexOf('"');
                if (close < 0) { var all = rest[1..]; rest = default; return all; }
                var quoted = rest.Slice(1, close);
                rest = rest[(close + 2)..];
                return quoted;
            }

            var space = rest.IndexOf(' ');
            var value = space < 0 ? rest : rest[..space];
            rest = space < 0 ? default : rest[space..];
            return value;
        }

        /// <summary>
        /// Must run after each stack change, since elements take _style as it stands. It rebuilds
        /// the style from the tops of the stacks, so after "&lt;b&gt;&lt;color=red&gt;&lt;/b&gt;"
        /// the text is red and not bold. A size of NaN means no size tag is open.
        /// </summary>
        private void Restyle()
        {
            var style = new TextStyle(
                _colors.Count > 0 ? _colors[^1] : null,
                _bold > 0,
                _italic > 0,
                _sizes.Count > 0 ? _sizes[^1].Size : float.NaN,
                _sizes.Count > 0 && _sizes[^1].Fraction,
                _materials.Count > 0 ? _materials[^1] : null,
                _links.Count > 0 ? _links[^1] : null);
            if (!_styleIndex.TryGetValue(style, out _style))
            {
                _style = _styles.Count;
                _styles.Add(style);
                _styleIndex[style] = _style;
            }
        }

        private static void Pop<T>(List<T> stack)
        {
            if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
        }

        private static bool Is(ReadOnlySpan<char> name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);

        /// <summary>
        /// Quotes come off only as a pair; a lone one stays in the value.
        /// </summary>
        private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
            value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

        private static bool TrySize(ReadOnlySpan<char> value, out (float, bool) size)
        {
            size = default;
            var fraction = value.EndsWith("%");
            var number = fraction ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            // Writing the test as !(n > 0f) refuses NaN along with zero and negatives. "150%"
            // gives 1.5 with the fraction flag set, while "24px" and "24" both give 24 without it;
            // the flag is what tells a share from a plain size.
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !(n > 0f) || float.IsInfinity(n)) return false;
            size = (fraction ? n / 100f : n, fraction);
            return true;
        }

        internal static bool TryColor(ReadOnlySpan<char> value, out Color color)
        {
            color = default;
            if (value.Length > 0 && value[0] == '#')
            {
                var hex = value[1..];
                if (hex.Length is not (6 or 8 or 3 or 4)) return false;
                if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
                switch (hex.Length)
                {
                    case 6: color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                    case 8: color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                    // Multiplying a hex digit by 17 doubles it, so 0xA becomes 0xAA: "#f80" gives
                    // 255, 136, 0, the same as "#ff8800".
                    case 3: color = Color.FromBytes((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17)); return true;
                    default: color = Color.FromBytes((byte)(((v >> 12) & 0xF) * 17), (byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17)); return true;
                }
            }

            // Names match in any letter case, independent of the user's culture. An empty or
            // unknown name gives null, so TryTag refuses the tag and it prints.
            Color? named = value.ToString().ToLowerInvariant() switch
            {
                "white" => Color.White,
                "black" => Color.Black,
                "red" => Color.FromBytes(255, 0, 0),
                "green" => Color.FromBytes(0, 255, 0),
                "blue" => Color.FromBytes(0, 0, 255),
                "yellow" => Color.FromBytes(255, 255, 0),
                "orange" => Color.FromBytes(255, 128, 0),
                "purple" => Color.FromBytes(160, 32, 240),
                "grey" or "gray" => Color.FromBytes(128, 128, 128),
                _ => null,
            };
            if (named is not { } c) return false;
            color = c;
            return true;
        }
    }
}
