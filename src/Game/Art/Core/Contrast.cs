namespace Questhold.Art.Core;

/// <summary>
/// How far apart two colours read: the ratio of their relative luminances (1 for the same light, 21 for black on
/// white), the measure the legibility checks hold a picture's edge to against the panels it is shown on.
/// </summary>
public static class Contrast
{
    /// <summary>The contrast ratio of <paramref name="a"/> and <paramref name="b"/>, from 1 to 21; alpha is ignored.</summary>
    public static double Ratio(Rgba a, Rgba b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The relative luminance of <paramref name="color"/>, 0 for black to 1 for white.</summary>
    public static double Luminance(Rgba color) => 0.2126 * Linear(color.R) + 0.7152 * Linear(color.G) + 0.0722 * Linear(color.B);

    /// <summary>
    /// The pixels that carry <paramref name="canvas"/>'s silhouette against a panel: its outer ring (drawn pixels
    /// beside a clear one or the canvas edge) and the ring just inside it. Where the outline merges with a dark panel,
    /// the inner ring is what shows the shape.
    /// </summary>
    public static (List<Rgba> Outer, List<Rgba> Inner) EdgeRings(PixelCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        bool Clear(int x, int y) => !canvas.Contains(x, y) || !canvas.IsVisible(x, y);
        bool OnEdge(int x, int y) => Clear(x - 1, y) || Clear(x + 1, y) || Clear(x, y - 1) || Clear(x, y + 1);
        var outer = new List<Rgba>();
        var inner = new List<Rgba>();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            if (!canvas.IsVisible(x, y)) continue;
            if (OnEdge(x, y)) outer.Add(canvas[x, y]);
            else if (OnEdge(x - 1, y) || OnEdge(x + 1, y) || OnEdge(x, y - 1) || OnEdge(x, y + 1)) inner.Add(canvas[x, y]);
        }

        return (outer, inner);
    }

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
