using Questhold.Art.Core;

namespace Questhold.Screens.Battle.Dreamworld;

/// <summary>
/// The dream overlay's pixels at one size, one art pixel per design unit: a dithered violet haze thickening towards
/// the edges, a crescent moon in the upper right and four-pointed sparkles scattered along the border. The middle
/// stays clear so the table reads through it.
/// </summary>
public static class DreamOverlayArt
{
    /// <summary>How far in from the edge the haze reaches, in pixels.</summary>
    public const int HazeDepth = 34;

    private const ulong Seed = 0x5D_7EA3_2026;

    /// <summary>The overlay's pixels for a rectangle of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static PixelCanvas Paint(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var canvas = new PixelCanvas(width, height);
        PaintHaze(canvas);
        PaintMoon(canvas, width - 30, 22);
        PaintSparkles(canvas);
        return canvas;
    }

    private static void PaintHaze(PixelCanvas canvas)
    {
        var deep = MasterPalette.Plum.WithAlpha(215);
        var mid = MasterPalette.Violet.WithAlpha(150);
        var faint = MasterPalette.Lilac.WithAlpha(90);
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            var edge = Math.Min(Math.Min(x, y), Math.Min(canvas.Width - 1 - x, canvas.Height - 1 - y));
            if (edge >= HazeDepth) continue;
            // Denser towards the edge: every pixel at the rim, a sixteenth at the haze's inner end.
            var depth = HazeDepth - edge;
            if (!Dither.TakesNext(x, y, depth, HazeDepth)) continue;
            canvas[x, y] = edge < 4 ? deep : edge < 14 ? mid : faint;
        }
    }

    private static void PaintMoon(PixelCanvas canvas, int cx, int cy)
    {
        const int r = 9;
        for (var y = -r; y <= r; y++)
        for (var x = -r; x <= r; x++)
        {
            if (x * x + y * y > r * r) continue;
            // The bite taken out of the disc, up and to the right, leaves the crescent.
            var bx = x - 4;
            var by = y + 3;
            if (bx * bx + by * by <= (r - 1) * (r - 1)) continue;
            var px = cx + x;
            var py = cy + y;
            if (!canvas.Contains(px, py)) continue;
            var rim = x * x + y * y > (r - 2) * (r - 2);
            canvas[px, py] = rim ? MasterPalette.Gold : MasterPalette.Cream;
        }
    }

    private static void PaintSparkles(PixelCanvas canvas)
    {
        var random = new ArtRandom(Seed);
        var count = Math.Max(6, (canvas.Width + canvas.Height) / 28);
        for (var i = 0; i < count; i++)
        {
            // Along a random edge, inside the haze.
            var inset = random.Range(3, HazeDepth - 6);
            var along = random.Next(Math.Max(1, (i % 2 == 0 ? canvas.Width : canvas.Height) - 8)) + 4;
            var (x, y) = (i % 4) switch
            {
                0 => (along, inset),
                1 => (canvas.Width - 1 - inset, along),
                2 => (along, canvas.Height - 1 - inset),
                _ => (inset, along),
            };
            Sparkle(canvas, x, y, random.Next(3) == 0 ? 2 : 1);
        }
    }

    private static void Sparkle(PixelCanvas canvas, int x, int y, int arm)
    {
        void Put(int px, int py, Rgba color)
        {
            if (canvas.Contains(px, py)) canvas[px, py] = color;
        }

        for (var d = 1; d <= arm; d++)
        {
            Put(x - d, y, MasterPalette.Lavender);
            Put(x + d, y, MasterPalette.Lavender);
            Put(x, y - d, MasterPalette.Lavender);
            Put(x, y + d, MasterPalette.Lavender);
        }

        Put(x, y, MasterPalette.White);
    }
}
