using System.Numerics;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// Lays parsed text out in lines: advances from the font's own metrics (bold one pixel wider, an inline sprite as
/// wide as it is at the line's height with a pixel of bearing on each side, a missing glyph half an em), word wrap at
/// spaces and between any two CJK characters, alignment, line spacing and overflow.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// The room left on each side of an inline sprite: a pixel at the game's 16 px size, as a glyph keeps its own
    /// bearing; without it an icon's outline runs into the digit before it ("250" and its coin).
    /// </summary>
    public static float SpriteBearing(float fontSize) => MathF.Max(1f, MathF.Round(fontSize / 16f));

    private const int Ellipsis = 0x2026;

    /// <summary>Lays <paramref name="text"/> out into <paramref name="info"/>, reusing its arrays.</summary>
    public static void Layout(ParsedText text, in TextLayoutSettings settings, TextInfo info)
    {
        var elements = text.Elements;
        var n = elements.Count;
        Ensure(ref info.CharacterArray, n + 1);
        var chars = info.CharacterArray;
        var font = settings.Font;
        var lineHeightEm = font.Main.LineHeight;

        for (var k = 0; k < n; k++)
        {
            var e = elements[k];
            var style = text.Styles[e.Style];
            var size = style.SizeIn(settings.FontSize);
            ref var c = ref chars[k];
            c = default;
            c.Codepoint = e.Codepoint;
            c.SourceIndex = e.SourceIndex;
            c.Style = e.Style;
            c.FontSize = size;
            c.Height = size * lineHeightEm;
            c.IsVisible = true;
            if (e.Sprite is { } sprite)
            {
                c.Sprite = sprite;
                c.Advance = sprite.Rect.Height > 0 ? sprite.Rect.Width * c.Height / sprite.Rect.Height + 2f * SpriteBearing(size) : 0f;
                continue;
            }

            if (e.IsBreak) continue;
            if (e.Codepoint == '\t')
            {
                c.Face = font.Main;
                c.Advance = 4f * Advance(font, ' ', size);
                continue;
            }

            c.Face = font.Resolve(e.Codepoint);
            c.Advance = c.Face != null ? c.Face.Advance(e.Codepoint) * size : size * 0.5f;
            if (style.Bold && !c.IsWhitespace) c.Advance += 1f;
        }

        var limit = settings.WordWrap && settings.Width > 0f ? settings.Width : float.PositiveInfinity;
        var lineCount = BreakLines(elements, chars, n, limit, ref info.LineArray);
        var lines = info.LineArray;

        // Lines stack by their tallest character; smaller ones sit on the line's bottom.
        float top = 0f, widest = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            var height = 0f;
            for (var k = line.FirstCharacter; k < line.FirstCharacter + line.CharacterCount; k++)
                height = MathF.Max(height, chars[k].Height);
            line.Height = height > 0f ? height : settings.FontSize * lineHeightEm;
            line.Top = top;
            top += line.Height * settings.LineSpacing;
            widest = MathF.Max(widest, line.Width);
        }

        var blockHeight = lineCount == 0 ? 0f : lines[lineCount - 1].Top + lines[lineCount - 1].Height;
        info.PreferredSize = new Vector2(widest, blockHeight);
        info.CharacterCount = n;
        info.LaidOutCount = n;
        info.LineCount = lineCount;

        var fromLeft = TextAnchorFractions.FromLeft(settings.Alignment);
        var fromTop = TextAnchorFractions.FromTop(settings.Alignment);
        var blockTop = settings.Height > 0f ? (settings.Height - blockHeight) * fromTop : 0f;
        var lastShown = lineCount - 1;
        if (settings.Overflow != TextOverflow.Overflow && settings.Height > 0f)
        {
            lastShown = -1;
            for (var l = 0; l < lineCount; l++)
                if (blockTop + lines[l].Top + lines[l].Height <= settings.Height + 0.01f)
                    lastShown = l;
        }

        for (var l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            var x = settings.Width > 0f ? (settings.Width - line.Width) * fromLeft : 0f;
            for (var k = line.FirstCharacter; k < line.FirstCharacter + line.CharacterCount; k++)
            {
                ref var c = ref chars[k];
                c.Line = l;
                c.Position = new Vector2(x, blockTop + line.Top + line.Height - c.Height);
                c.IsVisible = l <= lastShown;
                x += c.Advance;
            }
        }

        if (settings.Overflow != TextOverflow.Ellipsis) return;
        var cutBelow = lastShown >= 0 && lastShown < lineCount - 1 ? lastShown : -1;
        if (settings.Width > 0f)
        {
            // A line wider than the box (one that may not wrap) ends in an ellipsis too, from the box's left edge;
            // a pixel over is the font's own bearing, not a cut.
            Ensure(ref info.CharacterArray, n + lineCount + 1);
            chars = info.CharacterArray;
            for (var l = 0; l <= lastShown; l++)
            {
                ref var line = ref lines[l];
                if (line.Width <= settings.Width + WidthSlack) continue;
                var x = 0f;
                for (var k = line.FirstCharacter; k < line.FirstCharacter + line.CharacterCount; k++)
                {
                    chars[k].Position = chars[k].Position with { X = x };
                    x += chars[k].Advance;
                }

                AddEllipsis(info, font, settings, line, l, blockTop);
                if (l == cutBelow) cutBelow = -1;
            }
        }

        if (cutBelow >= 0) AddEllipsis(info, font, settings, lines[cutBelow], cutBelow, blockTop);
    }

    private const float WidthSlack = 1f;

    private static float Advance(FontAsset font, int codepoint, float size)
    {
        var face = font.Resolve(codepoint);
        return face != null ? face.Advance(codepoint) * size : size * 0.5f;
    }

    // Greedy breaking: a line ends at a break, or before the character that would run past the limit, at the last
    // space or CJK boundary on the line when there is one, else inside the word.
    private static int BreakLines(IReadOnlyList<TextElement> elements, CharacterInfo[] chars, int n, float limit, ref LineInfo[] lines)
    {
        var count = 0;
        int start = 0, breakAt = -1;
        var x = 0f;
        for (var k = 0; k < n; k++)
        {
            var e = elements[k];
            if (e.IsBreak)
            {
                AddLine(ref lines, ref count, chars, start, k + 1);
                start = k + 1;
                x = 0f;
                breakAt = -1;
                continue;
            }

            var space = chars[k].IsWhitespace;
            var cjk = e.Sprite == null && IsCjk(e.Codepoint);
            if (cjk && k > start) breakAt = k;
            if (!space && k > start && x + chars[k].Advance > limit + 0.001f)
            {
                var cut = breakAt > start ? breakAt : k;
                AddLine(ref lines, ref count, chars, start, cut);
                start = cut;
                x = 0f;
                for (var j = start; j < k; j++) x += chars[j].Advance;
                breakAt = -1;
            }

            x += chars[k].Advance;
            if (space || cjk) breakAt = k + 1;
        }

        if (start < n || count == 0 || elements[n - 1].IsBreak) AddLine(ref lines, ref count, chars, start, n);
        return count;
    }

    private static void AddLine(ref LineInfo[] lines, ref int count, CharacterInfo[] chars, int start, int end)
    {
        Ensure(ref lines, count + 1);
        var width = 0f;
        var trimmed = end;
        while (trimmed > start && chars[trimmed - 1].IsWhitespace) trimmed--;
        for (var k = start; k < trimmed; k++) width += chars[k].Advance;
        lines[count++] = new LineInfo { FirstCharacter = start, CharacterCount = end - start, Width = width };
    }

    private static void AddEllipsis(TextInfo info, FontAsset font, in TextLayoutSettings settings, LineInfo line, int lineIndex, float blockTop)
    {
        var chars = info.CharacterArray;
        var last = line.FirstCharacter + line.CharacterCount - 1;
        var size = settings.FontSize;
        var dots = Advance(font, Ellipsis, size);
        // Hide characters from the end of the line until the ellipsis fits after them.
        var end = last;
        while (end >= line.FirstCharacter && (chars[end].IsWhitespace || chars[end].Position.X + chars[end].Advance + dots > settings.Width + 0.001f))
        {
            chars[end].IsVisible = false;
            end--;
        }

        var x = end >= line.FirstCharacter ? chars[end].Position.X + chars[end].Advance : chars[line.FirstCharacter].Position.X;
        var height = size * font.Main.LineHeight;
        ref var c = ref chars[info.LaidOutCount];
        c = new CharacterInfo
        {
            Codepoint = Ellipsis, SourceIndex = -1, Line = lineIndex, Style = 0, FontSize = size, Height = height, Advance = dots,
            Face = font.Resolve(Ellipsis), IsVisible = true,
            Position = new Vector2(x, blockTop + line.Top + line.Height - height),
        };
        info.LaidOutCount++;
    }

    /// <summary>True for characters between which a line may break with no space: CJK ideographs, kana and Hangul.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x2FFF // radicals
            or >= 0x3000 and <= 0x30FF // punctuation, kana
            or >= 0x3100 and <= 0x31FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xAC00 and <= 0xD7AF // Hangul syllables
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFF00 and <= 0xFFEF // full-width forms
            or >= 0x20000 and <= 0x2FFFF;

    private static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length < length) Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }
}
