using Questhold.Engine.Assets;
using Questhold.Engine.UI.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.UI.Text;

public sealed class FontCatalogTests
{
    [Fact]
    public async Task A_fallback_font_found_by_key_in_the_catalog_joins_and_leaves_the_main_font()
    {
        if (!File.Exists(TextFonts.UnifontJapanesePath)) return;
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("fonts"));
        File.Copy(TextFonts.UnifontJapanesePath, content.File("fonts/unifont_jp.otf"));
        File.WriteAllText(content.File("fonts/broken.otf"), "not a font");
        var catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "JA_Font_Asset", "file": "fonts/unifont_jp.otf", "labels": ["Fonts"] },
              { "key": "Broken_Font_Asset", "file": "fonts/broken.otf" } ] }
            """, content.Path);
        TextFonts.RegisterFontLoader(catalog);

        var japanese = (await catalog.LoadAssetAsync<FontFace>("JA_Font_Asset"))!;
        Assert.Equal(16, japanese.PixelSize);
        Assert.True(japanese.HasGlyph('日'));

        var font = new FontAsset("Game", new TestFontFace("Main", cp => cp >= 0x3000));
        Assert.Null(font.Resolve('日'));
        font.AddFallback(japanese);
        Assert.Same(japanese, font.Resolve('日'));
        Assert.True(font.RemoveFallback(japanese));

        var broken = catalog.LoadAssetAsync<FontFace>("Broken_Font_Asset");
        // A file that is not a font is a failed load, reported, never a crash.
        Assert.Null(await broken);
        Assert.Equal(AssetLoadStatus.Failed, broken.Status);
    }
}
