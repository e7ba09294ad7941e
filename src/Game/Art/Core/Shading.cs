namespace Questhold.Art.Core;

/// <summary>
/// The look's finishing passes: light from the top left on every shape, one ink outline round the silhouette, a
/// one-pixel cast shadow down-right.
/// </summary>
public static class Shading
{
    /// <summary>
    /// Paints <paramref name="shape"/> in <paramref name="ramp"/>: edges facing up-left take the light shade, edges
    /// facing down-right the shadow, an up-left corner the highlight, the inside the base.
    /// </summary>
    public static void Shade(this PixelCanvas canvas, Mask shape, Ramp ramp)
    {
        for (var y = 0; y < shape.Height; y++)
        for (var x = 0; x < shape.Width; x++)
        {
            if (!shape[x, y]) continue;
            bool up = !shape[x, y - 1], left = !shape[x - 1, y], down = !shape[x, y + 1], right = !shape[x + 1, y];
            var lit = up || left;
            var dark = down || right;
            canvas[x, y] = up && left && !dark ? ramp.Highlight
                : lit && !dark ? ramp.Light
                : dark && !lit ? ramp.Shadow
                : ramp.Base;
        }
    }

    /// <summary>Paints <paramref name="shape"/> flat in one colour.</summary>
    public static void Flat(this PixelCanvas canvas, Mask shape, Rgba color) => canvas.Paint(shape, color);

    /// <summary>Sets every transparent pixel beside a drawn one (above, below, left or right) to <paramref name="ink"/>.</summary>
    public static void Outline(this PixelCanvas canvas, Rgba ink)
    {
        var drawn = canvas.Silhouette();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            if (drawn[x, y]) continue;
            if (drawn[x - 1, y] || drawn[x + 1, y] || drawn[x, y - 1] || drawn[x, y + 1]) canvas[x, y] = ink;
        }
    }

    /// <summary>
    /// Recolours the pixels of <paramref name="from"/> on the silhouette's outermost ring (beside a clear pixel or
    /// the canvas edge) to <paramref name="to"/>, leaving the same colour inside the picture as it is.
    /// </summary>
    public static void RecolourEdge(this PixelCanvas canvas, Rgba from, Rgba to)
    {
        var drawn = canvas.Silhouette();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
            if (drawn[x, y] && canvas[x, y] == from && (!drawn[x - 1, y] || !drawn[x + 1, y] || !drawn[x, y - 1] || !drawn[x, y + 1]))
                canvas[x, y] = to;
    }

    /// <summary>Sets every transparent pixel whose up-left neighbour is drawn to <paramref name="color"/>: a shadow cast down-right.</summary>
    public static void CastShadow(this PixelCanvas canvas, Rgba color)
    {
        var drawn = canvas.Silhouette();
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
            if (!drawn[x, y] && drawn[x - 1, y - 1]) canvas[x, y] = color;
    }
}
