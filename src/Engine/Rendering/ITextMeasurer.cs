using System.Numerics;

namespace Questhold.Engine.Rendering;

/// <summary>Measures text as it will be drawn, inside or outside a frame.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of the longest line and the height of all lines of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
