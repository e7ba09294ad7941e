using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Text;
using Questhold.Foundations.Time;

namespace Questhold.Town.Temple;

/// <summary>The value and duration texts the blessing descriptions wrap their numbers in.</summary>
internal static class BlessingValueText
{
    /// <summary><paramref name="value"/> in the given colour (the positive-value colour unless told), inside the outline material when asked.</summary>
    public static string Wrap(string value, bool outlineValues, ColorScheme colorScheme, Color? color = null)
    {
        var palette = ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so blessing values cannot be coloured.");
        var open = (outlineValues ? palette.ValueOutlineMaterial.AsMaterialHtmlTag() : "") + (color ?? palette.PositiveValue(colorScheme)).AsColorHtmlTag();
        var close = "</color>" + (outlineValues ? "</material>" : "");
        return open + value + close;
    }

    /// <summary>The short countdown text of the duration, truncated to whole seconds, wrapped.</summary>
    public static string Duration(float duration, bool outlineValues, ColorScheme colorScheme) =>
        Wrap(Epoch.GetTimeLeftShort((long)duration), outlineValues, colorScheme);

    // Seven significant digits write the single-precision product as the player expects it (15, 12.5), not as the
    // nearest round-trip text of its binary value (15.000001).
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
