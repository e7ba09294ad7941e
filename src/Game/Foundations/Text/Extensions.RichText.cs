using System.Text;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;

namespace Questhold.Foundations.Text;

public static partial class Extensions
{
    /// <summary>
    /// Eight upper-case hexadecimal digits RRGGBBAA: each channel × 255, rounded half to even, clamped to 0–255
    /// (a channel of 0.5 gives 80).
    /// </summary>
    public static string AsHex(this Color color) =>
        string.Concat(HexByte(color.R), HexByte(color.G), HexByte(color.B), HexByte(color.A));

    /// <summary>The rich-text colour tag "&lt;color=#RRGGBBAA&gt;".</summary>
    public static string AsColorHtmlTag(this Color color) => "<color=#" + color.AsHex() + ">";

    /// <summary>Appends <paramref name="text"/> wrapped in the colour tag and "&lt;/color&gt;"; the text is not escaped.</summary>
    public static StringBuilder AppendColorText(this StringBuilder sb, Color color, string? text)
    {
        ArgumentNullException.ThrowIfNull(sb);
        return sb.Append("<color=#").Append(color.AsHex()).Append('>').Append(text).Append("</color>");
    }

    /// <summary><paramref name="text"/> wrapped in the colour tag and "&lt;/color&gt;"; the text is not escaped.</summary>
    public static string ApplyColorToText(this string? text, Color color) => color.AsColorHtmlTag() + text + "</color>";

    /// <summary>The rich-text tag selecting a font material by its name: &lt;material="name"&gt;; an empty name for none.</summary>
    public static string AsMaterialHtmlTag(this AssetReference? material) =>
        "<material=\"" + (material?.RuntimeKey ?? "") + "\">";

    private static string HexByte(float channel)
    {
        var scaled = MathF.Round(channel * 255f, MidpointRounding.ToEven);
        var clamped = float.IsNaN(scaled) ? 0 : (int)Math.Clamp(scaled, 0f, 255f);
        return clamped.ToString("X2");
    }
}
