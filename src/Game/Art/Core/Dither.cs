namespace Questhold.Art.Core;

/// <summary>Ordered dithering with the 4 × 4 threshold matrix, for large gradients only (skies, backdrops, fog).</summary>
public static class Dither
{
    private static readonly int[] Bayer4 = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>The threshold of pixel (x, y), 0 to 15.</summary>
    public static int Threshold(int x, int y) => Bayer4[(y & 3) * 4 + (x & 3)];

    /// <summary>
    /// True when a pixel at (x, y) that lies <paramref name="numerator"/>/<paramref name="denominator"/> of the
    /// way from one colour to the next takes the next.
    /// </summary>
    public static bool TakesNext(int x, int y, int numerator, int denominator) =>
        denominator > 0 && numerator * 16 > Threshold(x, y) * denominator;

    /// <summary>
    /// Fills the rows <paramref name="top"/> to <paramref name="bottom"/> (included) with a vertical gradient
    /// through <paramref name="bands"/>, top to bottom, dithered where one band meets the next.
    /// </summary>
    public static void VerticalGradient(PixelCanvas canvas, int top, int bottom, IReadOnlyList<Rgba> bands)
    {
        if (bands.Count == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(bands));
        var rows = bottom - top + 1;
        if (rows <= 0) return;
        var steps = Math.Max(1, bands.Count - 1);
        for (var y = top; y <= bottom; y++)
        {
            // Position along the gradient in units of 1/rows per band step.
            var pos = (y - top) * steps;
            var band = Math.Min(pos / rows, bands.Count - 1);
            var frac = pos % rows;
            for (var x = 0; x < canvas.Width; x++)
            {
                var next = Math.Min(band + 1, bands.Count - 1);
                canvas[x, y] = TakesNext(x, y, frac, rows) ? bands[next] : bands[band];
            }
        }
    }
}
