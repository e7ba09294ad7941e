/*
 * Pins the exact markup strings that colour and material helpers produce for rich text. Colours
 * become a hex code, which the tag helpers then wrap around a text or append to a StringBuilder.
 * Outline materials take their names from the palette, so that test installs one first.
 */
using System.Text;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Text;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Text;

public class RichTextTests
{
    /// <summary>
    /// Channels are clamped to 0..1, scaled by 255 and rounded: 0.2 gives 51, hex 33, while 1.5
    /// ends at FF and -0.2 at 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, "80808080")] // 127.5 rounds to the even 128
    [InlineData(1.5f, -0.2f, 0f, 1f, "FF0000FF")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, "336699CC")]
    [InlineData(0.002f, 0.006f, 0f, 0f, "01020000")] // 0.51 and 1.53 round to 1 and 2
    public void Colours_are_written_as_eight_upper_case_hex_digits(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, a).AsHex());

    [Fact]
    public void Colour_tags_wrap_texts_exactly()
    {
        Assert.Equal("<color=#FFFFFFFF>", Color.White.AsColorHtmlTag());
        Assert.Equal("<color=#FFFFFFFF>Hit</color>", "Hit".ApplyColorToText(Color.White));
        Assert.Equal("<color=#FF0000FF><b>x</b></color>", "<b>x</b>".ApplyColorToText(Color.Red));

        var sb = new StringBuilder("a ");
        // The call hands back the same builder, so appending can go on after the closing tag.
        sb.AppendColorText(Color.Black, "b").Append(" c");
        Assert.Equal("a <color=#000000FF>b</color> c", sb.ToString());
    }

    [Fact]
    public void Material_tags_name_the_material_in_quotes()
    {
        Assert.Equal("<material=\"Outline\">", new AssetReference("Outline").AsMaterialHtmlTag());
        // A null reference still yields a well-formed tag with an empty name instead of throwing.
        Assert.Equal("<material=\"\">", ((AssetReference?)null).AsMaterialHtmlTag());
    }

    [Fact]
    public void Outlined_texts_take_the_palettes_outline_materials()
    {
        TestPalette.EnsureInstalled();
        Assert.Equal("<material=\"fontOutlinedMaterial\">12</material>", "12".ApplyOutlinedFontMaterial(thick: false));
        Assert.Equal("<material=\"fontThickOutlinedMaterial\">12</material>", "12".ApplyOutlinedFontMaterial(thick: true));
    }
}
