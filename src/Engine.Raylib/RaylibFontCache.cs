using System.Numerics;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// The system font rasterised once per whole pixel size and sampled with point filtering, so text drawn at its
/// own size lands one glyph pixel per design pixel; without a system font, Raylib's built-in font.
/// </summary>
internal sealed class RaylibFontCache : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? _path;
    private readonly Dictionary<int, Rl.Font> _fonts = new();

    public RaylibFontCache(string? fontPath)
    {
        _path = fontPath;
        if (_path == null)
            Log.Warning("[Renderer] No DejaVu Sans or Noto Sans font found; text uses the built-in font.");
    }

    /// <summary>Sizes are whole design pixels, since the font is rasterised at exactly that size.</summary>
    public static int PixelSize(float fontSize) => Math.Max(1, (int)MathF.Round(fontSize));

    public void Draw(string text, Vector2 position, float fontSize, Color color)
    {
        var size = PixelSize(fontSize);
        var font = Get(size, out var spacing);
        // Whole-pixel positions keep every glyph on the design grid.
        var snapped = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Rl.Raylib.DrawTextEx(font, text, snapped, size, spacing, color.ToRaylib());
    }

    public Vector2 Measure(string text, float fontSize)
    {
        var size = PixelSize(fontSize);
        var font = Get(size, out var spacing);
        return Rl.Raylib.MeasureTextEx(font, text, size, spacing);
    }

    private Rl.Font Get(int size, out float spacing)
    {
        if (_path == null)
        {
            // The built-in font's own spacing is a tenth of its size.
            spacing = size / 10f;
            return Rl.Raylib.GetFontDefault();
        }

        spacing = 0f;
        if (_fonts.TryGetValue(size, out var cached)) return cached;

        var font = Rl.Raylib.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        if (!Rl.Raylib.IsFontValid(font) || font.Texture.Id == Rl.Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"[Renderer] Font {_path} could not be loaded at {size} px; text uses the built-in font.");
            font = Rl.Raylib.GetFontDefault();
        }
        else
        {
            Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Point);
            RaylibGlyphFonts.ReleaseGlyphImages(font);
        }

        _fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        var builtIn = Rl.Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != builtIn)
                Rl.Raylib.UnloadFont(font);
        _fonts.Clear();
    }

    // Latin letters with their accents and the punctuation and symbols the game's texts use.
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2665]);
        return list.ToArray();
    }
}
