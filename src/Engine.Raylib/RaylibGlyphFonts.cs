using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Rasterises each face once per pixel size (a pixel font once, at its own size) with point filtering, growing the
/// glyph set as new code points arrive (only the new ones rasterised, on a texture of their own), and draws every glyph
/// at the position text layout gave it.
/// </summary>
internal sealed unsafe class RaylibGlyphFonts : IDisposable
{
    private readonly Dictionary<(string Path, int Size), Entry?> _fonts = new();
    private readonly List<int> _missing = new();

    /// <summary>How many textures a face at one size may spread its glyphs over before a growth gathers them onto one.</summary>
    internal const int MaxPages = 16;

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
        var glyph = 0;
        for (var i = 0; i < text.Length && glyph < positions.Length; i++, glyph++)
        {
            var cp = text.ConvertToUtf32OrReplacement(ref i);
            if (!entry.Index.TryGetValue(cp, out var found)) continue;
            var page = entry.Pages[found.Page];
            var rec = page.Recs[found.Glyph];
            var info = page.Glyphs[found.Glyph];
            var at = positions[glyph];
            // Whole-pixel positions keep every glyph on the design grid.
            var x = MathF.Round(at.X) + info.OffsetX * scale;
            var y = MathF.Round(at.Y) + info.OffsetY * scale;
            DrawOne(page.Texture, rec, x, y, scale, tint, style);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _fonts.Values)
            entry?.UnloadPages();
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
        var first = Load(path, pixel, BaseSet());
        Entry? entry = null;
        if (first is { } font)
        {
            entry = new Entry();
            entry.AddPage(font);
        }

        _fonts[(path, pixel)] = entry;
        return entry;
    }

    // The unseen code points of a text are drawn onto a page of their own, so the glyphs already drawn are neither
    // rasterised nor uploaded again; past MaxPages every glyph goes back onto one page, which keeps a text's draws on
    // few textures.
    private void Grow(Entry entry, string path, int pixel, string text)
    {
        _missing.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var cp = text.ConvertToUtf32OrReplacement(ref i);
            if (!entry.Index.ContainsKey(cp) && !entry.Refused.Contains(cp) && !_missing.Contains(cp)) _missing.Add(cp);
        }

        if (_missing.Count == 0) return;
        if (entry.Pages.Count < MaxPages)
        {
            if (Load(path, pixel, _missing) is { } page) entry.AddPage(page);
        }
        else
        {
            var wanted = new List<int>(entry.Index.Keys);
            wanted.AddRange(_missing);
            if (Load(path, pixel, wanted) is { } merged)
            {
                entry.UnloadPages();
                entry.AddPage(merged);
            }
        }

        // A code point the font lacks, or one a failed load could not add, is not asked for again on every frame.
        foreach (var cp in _missing)
            if (!entry.Index.ContainsKey(cp)) entry.Refused.Add(cp);
    }

    private static Rl.Font? Load(string path, int pixel, List<int> codepoints)
    {
        var font = Rasterise(path, pixel, codepoints.Distinct().ToArray());
        if (font == null)
        {
            Log.Warning($"[Renderer] Font {path} could not be loaded at {pixel} px; text uses the built-in font.");
            return null;
        }

        Rl.Raylib.SetTextureFilter(font.Value.Texture, Rl.TextureFilter.Point);
        ReleaseGlyphImages(font.Value);
        return font;
    }

    // Raylib's own atlas is sized from an estimate that a handful of wide glyphs outgrows, leaving the last ones off
    // it; here each row is opened as the glyphs need it. The glyphs are Raylib's, four pixels of padding apart as its own.
    private static Rl.Font? Rasterise(string path, int pixel, int[] codepoints)
    {
        const int padding = 4;
        if (codepoints.Length == 0) return null;
        // Read natively and freed at once, as Raylib's own loading does: no copy of the file stays, none in the managed heap.
        var size = 0;
        var file = Rl.Raylib.LoadFileData(path, ref size);
        if (file == null) return null;
        Rl.GlyphInfo* glyphs;
        try
        {
            fixed (int* wanted = codepoints)
                glyphs = Rl.Raylib.LoadFontData(file, size, pixel, wanted, codepoints.Length, Rl.FontType.Default);
        }
        finally
        {
            Rl.Raylib.UnloadFileData(file);
        }

        if (glyphs == null) return null;

        var count = codepoints.Length;
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + 2 * padding) * (Math.Max(glyphs[i].Image.Height, pixel) + 2 * padding);
            widest = Math.Max(widest, glyphs[i].Image.Width);
        }

        var width = 64;
        while (width < widest + 2 * padding || (long)width * width < area) width *= 2;
        var recs = (Rl.Rectangle*)Rl.Raylib.MemAlloc((uint)(count * sizeof(Rl.Rectangle)));
        int x = padding, y = padding, row = 0;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + padding > width)
            {
                x = padding;
                y += row + 2 * padding;
                row = 0;
            }

            recs[i] = new Rl.Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * padding;
            row = Math.Max(row, Math.Max(image.Height, pixel));
        }

        var height = y + row + padding;
        // Grey and alpha as Raylib's atlas: white everywhere, the glyph's coverage as the alpha.
        var pixels = (byte*)Rl.Raylib.MemAlloc((uint)(width * height * 2));
        for (var k = 0; k < width * height; k++) pixels[2 * k] = 255;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null) continue;
            var source = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (var gy = 0; gy < image.Height; gy++)
            for (var gx = 0; gx < image.Width; gx++)
                pixels[2 * ((top + gy) * width + left + gx) + 1] = source[gy * image.Width + gx];
        }

        var atlas = new Rl.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayAlpha };
        var texture = Rl.Raylib.LoadTextureFromImage(atlas);
        Rl.Raylib.MemFree(pixels);
        var font = new Rl.Font { BaseSize = pixel, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            Rl.Raylib.UnloadFont(font);
            return null;
        }

        return font;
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
        var glyphs = new List<(int, bool)>();
        foreach (var page in entry.Pages)
            for (var i = 0; i < page.GlyphCount; i++)
                glyphs.Add((page.Glyphs[i].Value, page.Glyphs[i].Image.Data != null));
        return glyphs.ToArray();
    }

    /// <summary>
    /// Where the glyph of <paramref name="codepoint"/> sits off its pen position, how far it moves the pen and its size on
    /// its texture, in the font drawn for <paramref name="path"/> at <paramref name="pixel"/> pixels; null while it has none.
    /// </summary>
    internal (int OffsetX, int OffsetY, int AdvanceX, float Width, float Height)? Metrics(string path, int pixel, int codepoint)
    {
        if (!_fonts.TryGetValue((path, pixel), out var entry) || entry == null || !entry.Index.TryGetValue(codepoint, out var found)) return null;
        var page = entry.Pages[found.Page];
        var info = page.Glyphs[found.Glyph];
        return (info.OffsetX, info.OffsetY, info.AdvanceX, page.Recs[found.Glyph].Width, page.Recs[found.Glyph].Height);
    }

    /// <summary>The textures the font drawn for <paramref name="path"/> at <paramref name="pixel"/> pixels holds its glyphs on, oldest first; empty while none is loaded.</summary>
    internal uint[] PageTextures(string path, int pixel) =>
        _fonts.TryGetValue((path, pixel), out var entry) && entry != null ? entry.Pages.Select(static p => p.Texture.Id).ToArray() : [];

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
        public readonly List<Rl.Font> Pages = [];
        public readonly Dictionary<int, (int Page, int Glyph)> Index = new();
        public readonly HashSet<int> Refused = new();

        // A code point already on an older page keeps that glyph.
        public void AddPage(Rl.Font page)
        {
            Pages.Add(page);
            for (var i = 0; i < page.GlyphCount; i++)
                Index.TryAdd(page.Glyphs[i].Value, (Pages.Count - 1, i));
        }

        public void UnloadPages()
        {
            foreach (var page in Pages) Rl.Raylib.UnloadFont(page);
            Pages.Clear();
            Index.Clear();
        }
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
