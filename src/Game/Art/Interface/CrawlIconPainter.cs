/*
 * Builds small square button pictures, each on a fresh canvas that the caller receives. Step turns
 * one arrow drawing into four directions, while Icon draws a separate picture for each name. Both
 * end in Finish, which adds the ink outline once all colours are in place. An unknown direction or
 * name throws.
 */
using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Interface;

/// <summary>
/// The crawl's button icons, 14 × 14 so they sit inside a 16-pixel line: the four step arrows, the door out, the
/// camp fire, the magnifier, the bag, and the key panel's cog.
/// </summary>
public static class CrawlIconPainter
{
    /// <summary>
    /// The shapes use fixed pixel positions made for 14, so changing this number alone moves the
    /// canvas edge without scaling the drawings.
    /// </summary>
    public const int Size = 14;

    /// <summary>The icons by name, the step arrows under "Step".</summary>
    public static readonly IReadOnlyList<string> Names = ["Quit", "Camp", "Search", "Inventory", "Settings"];

    /// <summary>
    /// Takes "Up", "Down", "Left" or "Right", with exact case; anything else, null included,
    /// throws.
    /// </summary>
    public static PixelCanvas Step(string direction)
    {
        // Drawn pointing up, then turned: the shaft and the head keep whole pixels in every direction.
        var up = new Mask(Size, Size).Polygon(6, 1, 7, 1, 12, 6, 9, 6, 9, 12, 4, 12, 4, 6, 1, 6);
        // Shading comes before the turn, so the light and dark tones turn with the arrow. The
        // outline waits until after it.
        var canvas = new PixelCanvas(Size, Size);
        canvas.Shade(up, Ramps.Parchment);
        canvas = direction switch
        {
            "Up" => canvas,
            "Down" => canvas.FlippedVertically(),
            "Left" => Transposed(canvas),
            "Right" => Transposed(canvas).FlippedHorizontally(),
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "No step of that direction."),
        };
        return Finish(canvas);
    }

    /// <summary>
    /// The cases must match the entries of Names, including their case. A name listed there without
    /// a case here throws when its icon is made.
    /// </summary>
    public static PixelCanvas Icon(string name)
    {
        var canvas = new PixelCanvas(Size, Size);
        switch (name)
        {
            case "Quit":
                // An arched door ajar, its dark gap on the right.
                canvas.Shade(new Mask(Size, Size).Rect(2, 5, 10, 12).Union(new Mask(Size, Size).Ellipse(2, 1, 10, 9)), Ramps.Stonework);
                // The intersection applies only to the ellipse and cuts the arched top at x = 7,
                // level with the straight part of the door. That leaves columns 8 and 9 of the
                // doorway free for the dark gap.
                canvas.Shade(new Mask(Size, Size).Rect(3, 6, 7, 12).Union(new Mask(Size, Size).Ellipse(3, 2, 9, 8).Intersect(new Mask(Size, Size).Rect(3, 2, 7, 12))), Ramps.Wood);
                canvas.Paint(new Mask(Size, Size).Rect(8, 5, 9, 12), Ink);
                canvas.Paint(new Mask(Size, Size).Rect(6, 8, 6, 8), Gold);
                break;
            case "Camp":
                canvas.Shade(new Mask(Size, Size).Polygon(7, 1, 11, 6, 10, 9, 4, 9, 3, 6), Ramps.Fire);
                canvas.Paint(new Mask(Size, Size).Polygon(7, 4, 9, 7, 8, 9, 6, 9, 5, 7), Cream);
                // The logs come after the flame to cover its foot, and the second log passes over
                // the first where they cross.
                canvas.Paint(new Mask(Size, Size).Line(1, 11, 12, 9, 2), Brown);
                canvas.Paint(new Mask(Size, Size).Line(1, 9, 12, 11, 2), Tan);
                break;
            case "Search":
                canvas.Paint(new Mask(Size, Size).EllipseRing(1, 1, 9, 9, 2), Ash);
                // The two-pixel ring from 1 to 9 leaves an opening from 3 to 7, which is exactly
                // what the glass fills.
                canvas.Shade(new Mask(Size, Size).Ellipse(3, 3, 7, 7), Ramps.Water);
                canvas.Paint(new Mask(Size, Size).Rect(4, 4, 4, 4), White);
                canvas.Paint(new Mask(Size, Size).Line(9, 9, 12, 12, 2), Brown);
                break;
            case "Inventory":
                canvas.Shade(new Mask(Size, Size).Ellipse(1, 4, 12, 12), Ramps.Leather);
                canvas.Shade(new Mask(Size, Size).Polygon(4, 1, 9, 1, 8, 4, 5, 4), Ramps.Leather);
                canvas.Paint(new Mask(Size, Size).Rect(4, 4, 9, 5), Rust);
                canvas.Paint(new Mask(Size, Size).Rect(6, 5, 7, 6), Gold);
                break;
            case "Settings":
                var cog = new Mask(Size, Size).Ellipse(2, 2, 11, 11)
                    .Union(new Mask(Size, Size).Rect(6, 1, 7, 12)).Union(new Mask(Size, Size).Rect(1, 6, 12, 7))
                    .Union(new Mask(Size, Size).Line(3, 3, 10, 10, 2)).Union(new Mask(Size, Size).Line(10, 3, 3, 10, 2));
                // The hole is cut after all parts are joined because the bars and diagonals run
                // through the centre and would fill it again. Their ends form the eight teeth, and
                // the hole stays unpainted.
                canvas.Shade(cog.Subtract(new Mask(Size, Size).Ellipse(5, 5, 8, 8)), Ramps.Steel);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No crawl icon of that name.");
        }

        return Finish(canvas);
    }

    /// <summary>
    /// Outlines the given canvas in place and returns that same canvas, so it has to be the last
    /// step of a drawing.
    /// </summary>
    private static PixelCanvas Finish(PixelCanvas canvas)
    {
        canvas.Outline(Ink);
        return canvas;
    }

    /// <summary>
    /// Swaps x and y into a new canvas and leaves the source as it was. The arrow tip at (6, 1)
    /// lands at (1, 6), so up becomes left; for "Right", the horizontal flip then takes x = 1 to 13
    /// - 1 = 12.
    /// </summary>
    private static PixelCanvas Transposed(PixelCanvas source)
    {
        var canvas = new PixelCanvas(source.Height, source.Width);
        for (var y = 0; y < source.Height; y++)
        for (var x = 0; x < source.Width; x++)
            canvas[y, x] = source[x, y];
        return canvas;
    }
}
