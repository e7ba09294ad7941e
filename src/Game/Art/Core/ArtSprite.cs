using System.Numerics;
using Questhold.Engine.Rendering;

namespace Questhold.Art.Core;

/// <summary>
/// One generated picture with what drawing it needs: its name in an atlas, its pivot (0–1 from the bottom left,
/// as sprites measure it) and its nine-slice border in pixels (zero when it does not stretch).
/// </summary>
public sealed record ArtSprite(string Name, PixelCanvas Pixels, Vector2 Pivot, SliceBorder Border)
{
    /// <summary>A sprite pivoted at its centre that does not stretch.</summary>
    public static ArtSprite Centered(string name, PixelCanvas pixels) => new(name, pixels, new Vector2(0.5f, 0.5f), default);

    public int Width => Pixels.Width;

    public int Height => Pixels.Height;
}
