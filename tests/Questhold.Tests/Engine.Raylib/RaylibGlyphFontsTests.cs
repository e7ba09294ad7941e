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
            // A code point outside the first set loads the font again, grown: its glyphs' pixels go too.
            fonts.Draw(face, "\u2605", [new Vector2(2, 30)], 16f, Color.White, GlyphStyle.None);
            Rl.Raylib.EndTextureMode();
            Rl.Raylib.EndDrawing();

            var glyphs = fonts.Glyphs(path, face.PixelSize ?? 16);
            Assert.True(glyphs.Length > 800, $"{glyphs.Length} glyphs were loaded.");
            Assert.Contains(glyphs, g => g.Codepoint == 0x2605);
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
}
