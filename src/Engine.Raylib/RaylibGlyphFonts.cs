using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Rasterises each face once per pixel size (a pixel font once, at its own size) with point filtering, growing the
/// glyph set as new code points arrive, and draws every glyph at the position text layout gave it.
/// </summary>
internal sealed unsafe class RaylibGlyphFonts : IDisposable
{
    private readonly Dictionary<(string Path, int Size), Entry?> _fonts = new();
    private readonly List<int> _missing = new();

    public void Draw(FontFace face, string text, ReadOnlySpan<Vector2> positions, float fontSize, Color color, GlyphStyle style)
    {
        var tint = color.ToRaylib();
        if (face.Path == null)
        {
            DrawBuiltIn(text, positions, fontSize, tint);
            return;
        }

        var pixel = face.PixelSize ?? Math.Max(1, (int)MathF.Round(fontSize));
        var entry = Get(face.Path, pixel);
        if (entry == null)
        {
            DrawBuiltIn(text, positions, fontSize, tint);
            return;
        }

        Grow(entry, face.Path, pixel, text);
        var scale = fontSize / pixel;
        var font = entry.Font;
        var glyph = 0;
        for (var i = 0; i < text.Length && glyph < positions.Length; i++, glyph++)
        {
            var cp = text.ConvertToUtf32OrReplacement(ref i);
            if (!entry.Index.TryGetValue(cp, out var index)) continue;
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var at = positions[glyph];
            // Whole-pixel positions keep every glyph on the design grid.
            var x = MathF.Round(at.X) + info.OffsetX * scale;
            var y = MathF.Round(at.Y) + info.OffsetY * scale;
            DrawOne(font.Texture, rec, x, y, scale, tint, style);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _fonts.Values)
            if (entry != null) Rl.Raylib.UnloadFont(entry.Font);
        _fonts.Clear();
    }

    private static void DrawOne(Rl.Texture2D texture, Rl.Rectangle rec, float x, float y, float scale, Rl.Color tint, GlyphStyle style)
    {
        var strikes = (style & GlyphStyle.Bold) != 0 ? 2 : 1;
        for (var s = 0; s < strikes; s++)
        {
            var dx = x + s;
            if ((style & GlyphStyle.Italic) != 0)
            {
                // The upper half leans one pixel right.
                var half = MathF.Floor(rec.Height / 2f);
                Rl.Raylib.DrawTexturePro(texture, new Rl.Rectangle(rec.X, rec.Y, rec.Width, half),
                    new Rl.Rectangle(dx + 1, y, rec.Width * scale, half * scale), Vector2.Zero, 0f, tint);
                Rl.Raylib.DrawTexturePro(texture, new Rl.Rectangle(rec.X, rec.Y + half, rec.Width, rec.Height - half),
                    new Rl.Rectangle(dx, y + half * scale, rec.Width * scale, (rec.Height - half) * scale), Vector2.Zero, 0f, tint);
            }
            else
            {
                Rl.Raylib.DrawTexturePro(texture, rec, new Rl.Rectangle(dx, y, rec.Width * scale, rec.Height * scale), Vector2.Zero, 0f, tint);
            }
        }
    }

    private static void DrawBuiltIn(string text, ReadOnlySpan<Vector2> positions, float fontSize, Rl.Color tint)
    {
        var font = Rl.Raylib.GetFontDefault();
        var glyph = 0;
        for (var i = 0; i < text.Length && glyph < positions.Length; i++, glyph++)
        {
            var cp = text.ConvertToUtf32OrReplacement(ref i);
            Rl.Raylib.DrawTextCodepoint(font, cp, positions[glyph], fontSize, tint);
        }
    }

    private Entry? Get(string path, int pixel)
    {
        if (_fonts.TryGetValue((path, pixel), out var cached)) return cached;
        var entry = Load(path, pixel, BaseSet());
        _fonts[(path, pixel)] = entry;
        return entry;
    }

    // New code points are added in one reload per drawn text, not one per glyph.
    private void Grow(Entry entry, string path, int pixel, string text)
    {
        _missing.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var cp = text.ConvertToUtf32OrReplacement(ref i);
            if (!entry.Index.ContainsKey(cp) && !entry.Refused.Contains(cp)) _missing.Add(cp);
        }

        if (_missing.Count == 0) return;
        var wanted = new List<int>(entry.Index.Keys);
        wanted.AddRange(_missing);
        var grown = Load(path, pixel, wanted);
        if (grown == null) return;
        Rl.Raylib.UnloadFont(entry.Font);
        entry.Font = grown.Font;
        entry.Index = grown.Index;
        foreach (var cp in _missing)
            if (!entry.Index.ContainsKey(cp)) entry.Refused.Add(cp);
    }

    private static Entry? Load(string path, int pixel, List<int> codepoints)
    {
        var array = codepoints.Distinct().ToArray();
        var font = Rl.Raylib.LoadFontEx(path, pixel, array, array.Length);
        if (!Rl.Raylib.IsFontValid(font) || font.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"[Renderer] Font {path} could not be loaded at {pixel} px; text uses the built-in font.");
            return null;
        }

        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Point);
        ReleaseGlyphImages(font);
        var index = new Dictionary<int, int>();
        for (var i = 0; i < font.GlyphCount; i++)
            index.TryAdd(font.Glyphs[i].Value, i);
        return new Entry { Font = font, Index = index };
    }

    /// <summary>
    /// Frees the copy of each glyph's pixels Raylib keeps beside the font's texture (for drawing text into images on
    /// the processor, which the game never does); the texture, the glyphs' rectangles and metrics stay.
    /// </summary>
    internal static void ReleaseGlyphImages(Rl.Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Rl.Raylib.UnloadImage(font.Glyphs[i].Image);
            // Unloading the font frees each glyph's image again: a null one is passed over.
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// Each glyph of the font drawn for <paramref name="path"/> at <paramref name="pixel"/> pixels, with whether its own
    /// copy of its pixels is kept; empty while none is loaded.
    /// </summary>
    internal (int Codepoint, bool KeepsPixels)[] Glyphs(string path, int pixel)
    {
        if (!_fonts.TryGetValue((path, pixel), out var entry) || entry == null) return [];
        var glyphs = new (int, bool)[entry.Font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
            glyphs[i] = (entry.Font.Glyphs[i].Value, entry.Font.Glyphs[i].Image.Data != null);
        return glyphs;
    }

    private static List<int> BaseSet()
    {
        var set = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) set.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x4FF);
        Range(0x2010, 0x2027);
        Range(0x2190, 0x21FF);
        Range(0x2605, 0x2606);
        return set;
    }

    private sealed class Entry
    {
        public Rl.Font Font;
        public Dictionary<int, int> Index = new();
        public HashSet<int> Refused = new();
    }
}

internal static class CodepointReading
{
    /// <summary>The code point at <paramref name="i"/>, moving past a surrogate pair's second half; a lone surrogate reads as U+FFFD.</summary>
    public static int ConvertToUtf32OrReplacement(this string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
