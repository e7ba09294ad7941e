/*
 * Checks which font face draws Han characters as the language changes, by rendering a label
 * without a window and inspecting the recorded draw calls. Switching the language swaps the
 * fallback faces of the shared FontAsset, and the label is redrawn after each switch to see the
 * effect.
 */
using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Localization;

public sealed class LanguageFontTests
{
    [Fact]
    public async Task Han_characters_draw_with_the_japanese_forms_while_japanese_is_the_language_and_with_the_main_face_for_chinese()
    {
        // The test passes without checking anything on a machine that lacks either font file.
        if (!File.Exists(TextFonts.UnifontPath) || !File.Exists(TextFonts.UnifontJapanesePath)) return;
        var main = TextFonts.LoadFace(TextFonts.UnifontPath);
        var font = new FontAsset("Unifont", main);
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", ("Hi", "Hello"))
            .Table("JA_Gacha", ("Hi", "直す"))
            .Table("ZH_CN_Gacha", ("Hi", "直接"));
        // Fallback faces are looked up by language code plus "_Font_Asset"; EN is given none.
        assets.Fonts["JA_Font_Asset"] = TextFonts.LoadFace(TextFonts.UnifontJapanesePath);
        assets.Fonts["ZH_CN_Font_Asset"] = TextFonts.LoadFace(TextFonts.UnifontPath);
        using var l10n = new LocalizationFixture(assets, new FakeLanguagePreference("EN"), font: font);
        l10n.Initialize();

        var renderer = new HeadlessRenderer();
        var canvas = new UiCanvas("Canvas", new Vector2(248, 440));
        var label = canvas.Add(new UiText("Label", "直 Hi") { Font = font, FontSize = 16, SizeDelta = new Vector2(200, 20) });
        // Draws one fresh frame and returns the path of the face used for the text run holding the
        // glyph. Single requires exactly one such run, so Calls must hold just the latest frame.
        string? FaceOf(string glyph)
        {
            renderer.BeginFrame(DisplayViewport.Create(248, 440, 248, 440), Color.Black);
            canvas.Draw(renderer);
            renderer.EndFrame();
            return renderer.Calls.Single(c => c.Kind == DrawCallKind.Text && c.Text!.Contains(glyph, StringComparison.Ordinal)).Face!.Path;
        }

        Assert.Equal(TextFonts.UnifontPath, FaceOf("直"));

        await Language.SwitchLanguageAsync(LanguageCode.JA);
        Assert.Equal(TextFonts.UnifontJapanesePath, FaceOf("直"));
        // The label splits into runs by face: Latin letters stay with the main face while the Han
        // character beside them uses the Japanese one.
        Assert.Equal(TextFonts.UnifontPath, FaceOf("Hi"));

        await Language.SwitchLanguageAsync(LanguageCode.ZH_CN);
        var han = FaceOf("直");
        Assert.Equal(TextFonts.UnifontPath, han);
        // The Chinese fallback was loaded from the same path as the main face, so the path alone
        // cannot tell them apart and the instance is compared.
        Assert.Same(main, renderer.Calls.Single(c => c.Kind == DrawCallKind.Text && c.Text!.Contains('直')).Face);

        await Language.SwitchLanguageAsync(LanguageCode.EN);
        Assert.Same(main, font.Resolve('直'));
        Assert.Empty(font.Fallbacks);
    }
}
