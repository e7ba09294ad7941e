using Questhold.Foundations.Text;

namespace Questhold.Content.Palette;

public static partial class Extensions
{
    /// <summary>
    /// <paramref name="text"/> in the palette's thick or plain outlined font material, closed by "&lt;/material&gt;".
    /// Needs the palette loaded.
    /// </summary>
    public static string ApplyOutlinedFontMaterial(this string? text, bool thick)
    {
        var palette = ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded.");
        var material = thick ? palette.FontThickOutlinedMaterial : palette.FontOutlinedMaterial;
        return material.AsMaterialHtmlTag() + text + "</material>";
    }
}
