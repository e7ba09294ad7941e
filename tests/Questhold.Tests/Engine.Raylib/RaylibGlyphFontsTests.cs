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
        var path = File.Exists(TextFonts.UnifontPath) ? TextFonts.UnifontPath : SystemFonts.Find();
        Assert.True(path != null, "Needs Unifont or a system font.");
        var face = TextFonts.LoadFace(path);
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 });
        using var fonts = new RaylibGlyphFonts();
        var target = Rl.Raylib.LoadRenderTexture(64, 64);
        try
        {
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.BeginTextureMode(target);
            Rl.Raylib.ClearBackground(Rl.Color.Blank);
            fonts.Draw(face, "Hé", [new Vector2(2, 2), new Vector2(12, 2)], 16f, Color.White, GlyphStyle.None);
            // A code point outside the first set grows the font: the new glyph's pixels go too.
            fonts.Draw(face, "\u65E5", [new Vector2(2, 30)], 16f, Color.White, GlyphStyle.None);
            Rl.Raylib.EndTextureMode();
            Rl.Raylib.EndDrawing();

            var glyphs = fonts.Glyphs(path, face.PixelSize ?? 16);
            Assert.True(glyphs.Length > 800, $"{glyphs.Length} glyphs were loaded.");
            Assert.Contains(glyphs, g => g.Codepoint == 0x65E5);
            Assert.All(glyphs, g => Assert.False(g.KeepsPixels, $"Glyph U+{g.Codepoint:X4} keeps its pixels."));

            var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var lit = 0;
                for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                    if (Rl.Raylib.GetImageColor(image, x, y).A > 0) lit++;
                Assert.True(lit > 20, $"Only {lit} pixels were drawn.");
            }
            finally
            {
                Rl.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Rl.Raylib.UnloadRenderTexture(target);
        }
    }

    [DisplayFact]
    public void A_text_with_several_unseen_code_points_grows_the_font_once_leaving_the_glyphs_drawn_before_as_they_were()
    {
        var path = File.Exists(TextFonts.UnifontPath) ? TextFonts.UnifontPath : SystemFonts.Find();
        Assert.True(path != null, "Needs Unifont or a system font.");
        var face = TextFonts.LoadFace(path);
        var pixel = face.PixelSize ?? 16;
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 });
        using var fonts = new RaylibGlyphFonts();
        var target = Rl.Raylib.LoadRenderTexture(64, 64);
        try
        {
            Rl.Color[] Drawn(string text) => DrawnInto(target, fonts, face, text);

            const string seen = "Hé";
            // Three code points outside the first set, in one text.
            const string unseen = "\u65E5\u672C\u8A9E";
            var before = Drawn(seen);
            var first = Assert.Single(fonts.PageTextures(path, pixel));

            var grown = Drawn(unseen);
            Assert.Equal([first, fonts.PageTextures(path, pixel)[1]], fonts.PageTextures(path, pixel));
            Drawn(unseen);
            Assert.Equal(2, fonts.PageTextures(path, pixel).Length);
            Assert.True(grown.Count(static c => c.A > 0) > 20, "The new glyphs drew almost nothing.");
            Assert.Equal(before, Drawn(seen));
            Assert.All(fonts.Glyphs(path, pixel), g => Assert.False(g.KeepsPixels, $"Glyph U+{g.Codepoint:X4} keeps its pixels."));

            // Each new glyph as a font made with every code point at once has it.
            int[] all = [.. seen.Select(static c => (int)c), .. unseen.Select(static c => (int)c)];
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
        finally
        {
            Rl.Raylib.UnloadRenderTexture(target);
        }
    }

    [DisplayFact]
    public void Past_the_most_pages_a_growth_gathers_every_glyph_onto_one_texture_that_draws_them_as_before()
    {
        var path = File.Exists(TextFonts.UnifontPath) ? TextFonts.UnifontPath : SystemFonts.Find();
        Assert.True(path != null, "Needs Unifont or a system font.");
        var face = TextFonts.LoadFace(path);
        var pixel = face.PixelSize ?? 16;
        using var window = new RaylibWindow(new RaylibWindowOptions { Width = 64, Height = 64, TargetFps = 0 });
        using var fonts = new RaylibGlyphFonts();
        var target = Rl.Raylib.LoadRenderTexture(64, 64);
        try
        {
            var before = DrawnInto(target, fonts, face, "Hé");
            var first = DrawnInto(target, fonts, face, "\u65E5");
            // Each text one letter no page holds yet, until the pages are all taken.
            for (var cp = 0x4E00; fonts.PageTextures(path, pixel).Length < RaylibGlyphFonts.MaxPages; cp++)
                DrawnInto(target, fonts, face, char.ConvertFromUtf32(cp));
            DrawnInto(target, fonts, face, "\u8A9E");

            Assert.Single(fonts.PageTextures(path, pixel));
            Assert.Equal(before, DrawnInto(target, fonts, face, "Hé"));
            Assert.Equal(first, DrawnInto(target, fonts, face, "\u65E5"));
            Assert.Contains(fonts.Glyphs(path, pixel), g => g.Codepoint == 0x8A9E);
        }
        finally
        {
            Rl.Raylib.UnloadRenderTexture(target);
        }
    }

    // The text drawn alone into the cleared target, a glyph every 17 pixels, and the target's pixels read back.
    private static Rl.Color[] DrawnInto(Rl.RenderTexture2D target, RaylibGlyphFonts fonts, FontFace face, string text)
    {
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.BeginTextureMode(target);
        Rl.Raylib.ClearBackground(Rl.Color.Blank);
        var at = new Vector2[text.Length];
        for (var i = 0; i < at.Length; i++) at[i] = new Vector2(2 + 17 * i, 2);
        fonts.Draw(face, text, at, 16f, Color.White, GlyphStyle.None);
        Rl.Raylib.EndTextureMode();
        Rl.Raylib.EndDrawing();
        var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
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
}
