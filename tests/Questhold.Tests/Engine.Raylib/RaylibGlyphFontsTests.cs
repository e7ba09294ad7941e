/*
 * Checks how glyph fonts grow when a text needs code points that are not loaded yet, and that
 * growth never changes glyphs already drawn. Each test builds a FontStage, which opens a small
 * window, draws texts into a 64 × 64 target and reads its pixels back. The page textures and glyph
 * records then show what the growth did: one new page for a text, or a gathering onto a single
 * page once the limit is reached. The stage must be disposed before another test opens a window.
 */
using System.Numerics;
using Questhold.Engine.Raylib;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;
using Rl = Raylib_cs;

namespace Questhold.Tests.Engine.Raylib;

[Collection(ProcessWide.Name)]
public sealed class RaylibGlyphFontsTests
{
    [DisplayFact]
    public void A_loaded_font_keeps_its_texture_and_metrics_but_no_copy_of_each_glyph_s_pixels_and_still_draws()
    {
        using var stage = new FontStage();
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.BeginTextureMode(stage.Target);
        Rl.Raylib.ClearBackground(Rl.Color.Blank);
        stage.Fonts.Draw(stage.Face, "Hé", [new Vector2(2, 2), new Vector2(12, 2)], 16f, Color.White, GlyphStyle.None);
        // A code point outside the first set grows the font: the new glyph's pixels go too.
        stage.Fonts.Draw(stage.Face, "\u65E5", [new Vector2(2, 30)], 16f, Color.White, GlyphStyle.None);
        Rl.Raylib.EndTextureMode();
        Rl.Raylib.EndDrawing();

        var glyphs = stage.Fonts.Glyphs(stage.Path, stage.Pixel);
        // Two glyphs were drawn, yet the whole first set is loaded with them, so the count is far
        // above what the text needs.
        Assert.True(glyphs.Length > 800, $"{glyphs.Length} glyphs were loaded.");
        Assert.Contains(glyphs, g => g.Codepoint == 0x65E5);
        Assert.All(glyphs, g => Assert.False(g.KeepsPixels, $"Glyph U+{g.Codepoint:X4} keeps its pixels."));
        // The target was cleared to transparent, so a pixel with any alpha can only come from a
        // glyph.
        var lit = stage.ReadBack().Count(static c => c.A > 0);
        Assert.True(lit > 20, $"Only {lit} pixels were drawn.");
    }

    [DisplayFact]
    public void A_text_with_several_unseen_code_points_grows_the_font_once_leaving_the_glyphs_drawn_before_as_they_were()
    {
        using var stage = new FontStage();
        var (fonts, path, pixel) = (stage.Fonts, stage.Path, stage.Pixel);
        const string seen = "Hé";
        // Three code points outside the first set, in one text.
        const string unseen = "\u65E5\u672C\u8A9E";
        var before = stage.Drawn(seen);
        // The texture of the first page is kept here, to show later that growing did not replace
        // it.
        var first = Assert.Single(fonts.PageTextures(path, pixel));

        var grown = stage.Drawn(unseen);
        // The second expected entry is read from the actual list, so this proves two things only:
        // there are exactly two pages, and the first is still the same texture. Three unseen code
        // points in one text therefore cost one page, not three.
        Assert.Equal([first, fonts.PageTextures(path, pixel)[1]], fonts.PageTextures(path, pixel));
        // Drawing the same text again must find its glyphs on the second page and add no third.
        stage.Drawn(unseen);
        Assert.Equal(2, fonts.PageTextures(path, pixel).Length);
        Assert.True(grown.Count(static c => c.A > 0) > 20, "The new glyphs drew almost nothing.");
        Assert.Equal(before, stage.Drawn(seen));
        Assert.All(fonts.Glyphs(path, pixel), g => Assert.False(g.KeepsPixels, $"Glyph U+{g.Codepoint:X4} keeps its pixels."));

        // Each new glyph as a font made with every code point at once has it.
        int[] all = [.. seen.Select(static c => (int)c), .. unseen.Select(static c => (int)c)];
        // The reference font holds all five code points from the start. Only offsets, advance and
        // atlas rectangle size are compared, because the place of a glyph in the atlas depends on
        // what was packed with it.
        var whole = Rl.Raylib.LoadFontEx(path, pixel, all, all.Length);
        try
        {
            foreach (var cp in all)
            {
                var info = Rl.Raylib.GetGlyphInfo(whole, cp);
                var rec = Rl.Raylib.GetGlyphAtlasRec(whole, cp);
                Assert.True((info.OffsetX, info.OffsetY, info.AdvanceX, rec.Width, rec.Height) == fonts.Metrics(path, pixel, cp),
                    $"U+{cp:X4}: {(info.OffsetX, info.OffsetY, info.AdvanceX, rec.Width, rec.Height)} made at once, {fonts.Metrics(path, pixel, cp)} grown.");
            }
        }
        finally
        {
            Rl.Raylib.UnloadFont(whole);
        }
    }

    [DisplayFact]
    public void Past_the_most_pages_a_growth_gathers_every_glyph_onto_one_texture_that_draws_them_as_before()
    {
        using var stage = new FontStage();
        var before = stage.Drawn("Hé");
        var first = stage.Drawn("\u65E5");
        // Each text one letter no page holds yet, until the pages are all taken.
        for (var cp = 0x4E00; stage.Fonts.PageTextures(stage.Path, stage.Pixel).Length < RaylibGlyphFonts.MaxPages; cp++)
            stage.Drawn(char.ConvertFromUtf32(cp));
        // With every page taken, one more unseen letter forces the gathering. The letters drawn
        // first must then look the same from the new texture, pixel for pixel.
        stage.Drawn("\u8A9E");

        Assert.Single(stage.Fonts.PageTextures(stage.Path, stage.Pixel));
        Assert.Equal(before, stage.Drawn("Hé"));
        Assert.Equal(first, stage.Drawn("\u65E5"));
        Assert.Contains(stage.Fonts.Glyphs(stage.Path, stage.Pixel), g => g.Codepoint == 0x8A9E);
    }

    // Unifont (or a system font) in a small window's renderer, drawn into a 64 × 64 target read back after each text.
    private sealed class FontStage : IDisposable
    {
        private readonly RaylibWindow _window;

        public FontStage()
        {
            var path = File.Exists(TextFonts.UnifontPath) ? TextFonts.UnifontPath : SystemFonts.Find();
            Assert.True(path != null, "Needs Unifont or a system font.");
            Path = path;
            Face = TextFonts.LoadFace(path);
            Pixel = Face.PixelSize ?? 16;
            // The window comes before the render target, because raylib can only create textures
            // once a window has given it a graphics context.
            _window = new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 });
            Target = Rl.Raylib.LoadRenderTexture(64, 64);
        }

        public string Path { get; }

        public FontFace Face { get; }

        public int Pixel { get; }

        /// <summary>
        /// This initializer runs before the constructor body, so the font store is created while no
        /// window is open yet.
        /// </summary>
        public RaylibGlyphFonts Fonts { get; } = new();

        public Rl.RenderTexture2D Target { get; }

        /// <summary>The text drawn alone into the cleared target, a glyph every 17 pixels; the target's pixels.</summary>
        public Rl.Color[] Drawn(string text)
        {
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.BeginTextureMode(Target);
            Rl.Raylib.ClearBackground(Rl.Color.Blank);
            var at = new Vector2[text.Length];
            // One position per UTF-16 unit: three letters start at x = 2, 19 and 36, which fits
            // the 64 pixel target. A surrogate pair would take two positions, and a fifth letter
            // would start at 70, outside it.
            for (var i = 0; i < at.Length; i++) at[i] = new Vector2(2 + 17 * i, 2);
            Fonts.Draw(Face, text, at, 16f, Color.White, GlyphStyle.None);
            Rl.Raylib.EndTextureMode();
            Rl.Raylib.EndDrawing();
            return ReadBack();
        }

        public Rl.Color[] ReadBack()
        {
            // This copies the texture from the graphics card into an image that must be unloaded
            // by hand. Row order does not matter to the callers, which only count lit pixels or
            // compare one read-back with another.
            var image = Rl.Raylib.LoadImageFromTexture(Target.Texture);
            try
            {
                var pixels = new Rl.Color[64 * 64];
                for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                    pixels[y * 64 + x] = Rl.Raylib.GetImageColor(image, x, y);
                return pixels;
            }
            finally
            {
                Rl.Raylib.UnloadImage(image);
            }
        }

        public void Dispose()
        {
            // Fonts and target go first, since their textures belong to the graphics context that
            // closes with the window.
            Fonts.Dispose();
            Rl.Raylib.UnloadRenderTexture(Target);
            _window.Dispose();
        }
    }
}
