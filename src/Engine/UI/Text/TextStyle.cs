using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// The styles in force for a stretch of rich text. <see cref="Size"/> is NaN for the label's own size, a fraction
/// of it when <see cref="SizeIsFraction"/>; a null colour or material is the label's own.
/// </summary>
public readonly record struct TextStyle(Color? Color, bool Bold, bool Italic, float Size, bool SizeIsFraction, TextMaterial? Material, string? Link)
{
    public static readonly TextStyle Plain = new(null, false, false, float.NaN, false, null, null);

    /// <summary>The font size this style draws at in a label of <paramref name="baseSize"/>.</summary>
    public float SizeIn(float baseSize) => float.IsNaN(Size) ? baseSize : SizeIsFraction ? baseSize * Size : Size;
}
