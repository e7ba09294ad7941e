/*
 * Checks how fonts get from the asset catalog into a `FontAsset` and which face then draws a given
 * character. Some tests load real font files and end early when these are not installed; the
 * others use `TestFontFace`, whose predicate marks the characters a face lacks. `AddFallbacks` and
 * `RemoveFallbacks` work as a pair around the list of added faces, while `UseLanguageFaces`
 * replaces the previous language's faces by itself.
 */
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
        // The catalog needs a loader for fonts before the first `FontFace` is requested from it.
        TextFonts.RegisterFontLoader(catalog);

        var japanese = (await catalog.LoadAssetAsync<FontFace>("JA_Font_Asset"))!;
        Assert.Equal(16, japanese.PixelSize);
        Assert.True(japanese.HasGlyph('日'));

        // The main face lacks everything from U+3000 up, so '日' resolves to nothing until the
        // fallback joins.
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
        // This face has 'α' and nothing else, so it stands first among the fallbacks without ever
        // drawing '日' or '한'.
        var own = new TestFontFace("Own", cp => cp != 'α');
        font.AddFallback(own);
        var japanese = new TestFontFace("JA");
        var korean = new TestFontFace("KO", cp => cp < 0xAC00);

        // Entries that are not faces are skipped. The result holds just the faces that were really
        // added, and it is what must be handed to `RemoveFallbacks` later.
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

    [Fact]
    public void A_languages_own_face_draws_the_east_asian_characters_ahead_of_the_main_face_and_nothing_else()
    {
        // The main face lacks the Greek block but has the East Asian characters, so a language
        // face drawing '日' shows that it was asked first.
        var main = new TestFontFace("Main", cp => cp is >= 0x370 and <= 0x3FF, path: "/fonts/unifont.otf");
        var font = new FontAsset("Game", main);
        // Lacks everything below U+2E80 and, as a gap among the characters it would otherwise
        // draw, '鬱'.
        var japanese = new TestFontFace("JA", cp => cp < 0x2E80 || cp == '鬱', path: "/fonts/unifont_jp.otf");
        var greek = new TestFontFace("Greek");

        font.UseLanguageFaces([japanese]);

        Assert.Same(japanese, font.Resolve('日'));
        Assert.Same(japanese, font.Resolve('の'));
        Assert.Same(japanese, font.Resolve('。'));
        Assert.Same(main, font.Resolve('A'));
        // A character the language's face lacks still comes from the main face, then the other fallbacks.
        Assert.Same(main, font.Resolve('鬱'));
        Assert.Null(font.Resolve('α'));
        font.AddFallback(greek);
        Assert.Null(font.Resolve('α'));

        // The Chinese face is the main font's own file: the main face keeps drawing, and the Japanese forms leave.
        var version = font.Version;
        // The path differs as text but names the main face's file, so the two must be compared in
        // normalised form.
        var chinese = new TestFontFace("ZH_CN", path: "/fonts/../fonts/unifont.otf");
        font.UseLanguageFaces([chinese]);
        Assert.True(font.Version > version, "texts must lay out again when the language's faces change");
        Assert.Same(main, font.Resolve('日'));
        // The Chinese face still joins the fallbacks, in the place of the Japanese one that left;
        // `greek` was added by hand and stays.
        Assert.Equal(new FontFace[] { greek, chinese }, font.Fallbacks);

        // A language without a font clears its faces; a face the font had before any language stays a plain fallback.
        font.UseLanguageFaces([]);
        Assert.Equal(new FontFace[] { greek }, font.Fallbacks);
        Assert.Empty(font.LanguageFaces);
        font.AddFallback(japanese);
        Assert.Same(main, font.Resolve('日'));
        // The face is already a plain fallback, so the language does not claim it. It does not
        // move ahead of the main face, and clearing the language leaves it in the list.
        font.UseLanguageFaces([japanese]);
        Assert.Empty(font.LanguageFaces);
        font.UseLanguageFaces([]);
        Assert.Equal(new FontFace[] { greek, japanese }, font.Fallbacks);
        Assert.Same(main, font.Resolve('日'));
    }

    [Fact]
    public void Removing_a_language_face_by_hand_also_stops_it_drawing_ahead_of_the_main_face()
    {
        var main = new TestFontFace("Main");
        var font = new FontAsset("Game", main);
        var japanese = new TestFontFace("JA");
        font.UseLanguageFaces([japanese]);
        Assert.Same(japanese, font.Resolve('日'));

        // Removing the face has to take it out of both `Fallbacks` and `LanguageFaces`; if it
        // stayed in the second, it would go on drawing '日'.
        Assert.True(font.RemoveFallback(japanese));

        Assert.Same(main, font.Resolve('日'));
        Assert.Empty(font.LanguageFaces);
    }

    /// <summary>
    /// Each row gives a key, the file expected behind it and a character the face must have. Korean
    /// and both Chinese keys lead to the same file.
    /// </summary>
    [Theory]
    [InlineData("JA_Font_Asset", TextFonts.UnifontJapanesePath, 'の')]
    [InlineData("KO_Font_Asset", TextFonts.UnifontPath, '한')]
    [InlineData("ZH_TW_Font_Asset", TextFonts.UnifontPath, '體')]
    [InlineData("ZH_CN_Font_Asset", TextFonts.UnifontPath, '体')]
    public async Task The_language_fonts_load_by_key_from_the_installed_unifont_through_the_language_assets(string key, string file, char sample)
    {
        // Without the installed font there is nothing to load, so the case ends here and passes.
        if (!File.Exists(file)) return;
        using var content = new TempFolder();
        // The catalog has no entries, so the faces can only come from what `RegisterLanguageFonts`
        // adds.
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", content.Path);
        TextFonts.RegisterLanguageFonts(catalog);

        var loaded = await new Questhold.Foundations.Localization.CatalogLocalizationAssets(catalog).LoadFontAsync(key);

        var face = Assert.IsAssignableFrom<FontFace>(loaded);
        Assert.Equal(file, face.Path);
        Assert.Equal(16, face.PixelSize);
        Assert.True(face.HasGlyph(sample));
        // A key that no font is registered for gives null instead of an exception.
        Assert.Null(await new Questhold.Foundations.Localization.CatalogLocalizationAssets(catalog).LoadFontAsync("EN_Font_Asset"));
    }

    [Fact]
    public async Task A_catalog_entry_under_a_language_font_key_comes_before_the_installed_file()
    {
        if (!File.Exists(TextFonts.UnifontJapanesePath)) return;
        using var content = new TempFolder();
        Directory.CreateDirectory(content.File("fonts"));
        File.Copy(TextFonts.UnifontJapanesePath, content.File("fonts/unifont_jp.otf"));
        // The Japanese file is put under the Korean key on purpose: the path of the loaded face
        // then tells which of the two sources won.
        var catalog = AssetCatalog.Parse("""
            { "entries": [ { "key": "KO_Font_Asset", "file": "fonts/unifont_jp.otf" } ] }
            """, content.Path);
        TextFonts.RegisterLanguageFonts(catalog);

        var face = (await catalog.LoadAssetAsync<FontFace>("KO_Font_Asset"))!;

        Assert.Equal(Path.GetFullPath(content.File("fonts/unifont_jp.otf")), face.Path);
    }
}
