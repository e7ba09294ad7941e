using Questhold.Art.Core;

namespace Questhold.Art.Effects;

/// <summary>Draws the effect family's pictures. Light pictures keep to the spark ramp so a tint reads on them.</summary>
public static class EffectPainter
{
    /// <summary>A four-pointed star, 11 pixels across, white at its heart.</summary>
    public static PixelCanvas Spark()
    {
        const int size = 11, c = size / 2;
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Abs(x - c);
                var dy = Math.Abs(y - c);
                // Thin arms along the axes, a small diamond in the middle.
                var arm = (dx == 0 && dy <= c) || (dy == 0 && dx <= c);
                var core = dx + dy <= 2;
                if (!arm && !core) continue;
                var d = dx + dy;
                canvas[x, y] = d <= 1 ? MasterPalette.White : d <= 2 ? Ramps.Spark.Highlight : d <= 3 ? Ramps.Spark.Light : Ramps.Spark.Base;
            }

        return canvas;
    }

    /// <summary>A round glow, 24 pixels across, fading outward in dithered rings.</summary>
    public static PixelCanvas Glow()
    {
        const int size = 24;
        var canvas = new PixelCanvas(size, size);
        var centre = (size - 1) / 2f;
        Rgba[] bands = [MasterPalette.White, Ramps.Spark.Highlight, Ramps.Spark.Light, Ramps.Spark.Base];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 2f);
                if (d > 1f) continue;
                // Four bands; the outer half of each band is dithered into the next so the edge looks soft.
                var scaled = d * bands.Length;
                var band = Math.Min((int)scaled, bands.Length - 1);
                var within = (int)((scaled - band) * 16);
                if (band == bands.Length - 1 && !Dither.TakesNext(x, y, 16 - within, 16)) continue;
                var take = band < bands.Length - 1 && within > 8 && Dither.TakesNext(x, y, within - 8, 8);
                canvas[x, y] = bands[take ? band + 1 : band];
            }

        return canvas;
    }

    /// <summary>A burst of light, 32 pixels across: a bright core and seeded rays of unequal length.</summary>
    public static PixelCanvas Burst(ArtRandom random)
    {
        const int size = 32;
        var canvas = new PixelCanvas(size, size);
        var c = size / 2;
        var mask = new Mask(size, size);
        var rays = random.Range(7, 9);
        for (var i = 0; i < rays; i++)
        {
            var angle = (i + random.Range(0, 30) / 100f) * MathF.Tau / rays;
            var length = random.Range(9, 15);
            mask = mask.Line(c, c, c + (int)MathF.Round(MathF.Cos(angle) * length), c + (int)MathF.Round(MathF.Sin(angle) * length));
        }

        canvas.Paint(mask, Ramps.Spark.Light);
        canvas.Paint(new Mask(size, size).Ellipse(c - 6, c - 6, c + 6, c + 6), Ramps.Spark.Highlight);
        canvas.Paint(new Mask(size, size).Ellipse(c - 3, c - 3, c + 3, c + 3), MasterPalette.White);
        return canvas;
    }
}
