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
    [Fact]
    public void A_languages_fallbacks_replace_the_previous_languages_and_leave_other_fallbacks_alone()
    {
        var font = new FontAsset("Game", new TestFontFace("Main", cp => cp >= 0x3000));
        var own = new TestFontFace("Own", cp => cp != 'α');
        font.AddFallback(own);
        var japanese = new TestFontFace("JA");
        var korean = new TestFontFace("KO", cp => cp < 0xAC00);

        var added = font.AddFallbacks([japanese, "not a face"]);
        Assert.Equal(new FontFace[] { japanese }, added);
        Assert.Same(japanese, font.Resolve('日'));

        var version = font.Version;
        font.RemoveFallbacks(added);
        added = font.AddFallbacks([korean]);
        Assert.True(font.Version > version, "texts must lay out again when the fallbacks change");
        Assert.Equal(new FontFace[] { own, korean }, font.Fallbacks);
        Assert.Same(korean, font.Resolve('한'));

        // A face the font already had is not counted as the language's, so leaving the language keeps it.
        font.RemoveFallbacks(added);
        Assert.Empty(font.AddFallbacks([own]));
        Assert.Equal(new FontFace[] { own }, font.Fallbacks);
    }

    [Theory]
    [InlineData("JA_Font_Asset", TextFonts.UnifontJapanesePath, 'の')]
    [InlineData("KO_Font_Asset", TextFonts.UnifontPath, '한')]
    [InlineData("ZH_TW_Font_Asset", TextFonts.UnifontPath, '體')]
    [InlineData("ZH_CN_Font_Asset", TextFonts.UnifontPath, '体')]
    public async Task The_language_fonts_load_by_key_from_the_installed_unifont_through_the_language_assets(string key, string file, char sample)
    {
        if (!File.Exists(file)) return;
        using var content = new TempFolder();
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", content.Path);
        TextFonts.RegisterLanguageFonts(catalog);

        var loaded = await new Questhold.Foundations.Localization.CatalogLocalizationAssets(catalog).LoadFontAsync(key);

        var face = Assert.IsAssignableFrom<FontFace>(loaded);
        Assert.Equal(file, face.Path);
        Assert.Equal(16, face.PixelSize);
        Assert.True(face.HasGlyph(sample));
        Assert.Null(await new Questhold.Foundations.Localization.CatalogLocalizationAssets(catalog).LoadFontAsync("EN_Font_Asset"));
    }

    [Fact]
    public async Task A_catalog_entry_under_a_language_font_key_comes_before_the_installed_file()
    {
        if (!File.Exists(TextFonts.UnifontJapanesePath)) return;
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("fonts"));
        File.Copy(TextFonts.UnifontJapanesePath, content.File("fonts/unifont_jp.otf"));
        var catalog = AssetCatalog.Parse("""
            { "entries": [ { "key": "KO_Font_Asset", "file": "fonts/unifont_jp.otf" } ] }
            """, content.Path);
        TextFonts.RegisterLanguageFonts(catalog);

        var face = (await catalog.LoadAssetAsync<FontFace>("KO_Font_Asset"))!;

        Assert.Equal(Path.GetFullPath(content.File("fonts/unifont_jp.otf")), face.Path);
    }
}
