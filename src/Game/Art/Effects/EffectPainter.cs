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

    // Particle textures: white and light greys only, so a particle system's start colour tints them, with alpha
    // ramps at their edges (particles are the one place the look allows partial alpha). Integer distances only.

    /// <summary>A round dot, 5 pixels across: opaque at its heart, its rim half clear.</summary>
    public static PixelCanvas Dot()
    {
        const int size = 5, c = size / 2;
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d2 = (x - c) * (x - c) + (y - c) * (y - c);
                if (d2 > 5) continue;
                canvas[x, y] = d2 <= 2 ? MasterPalette.White : MasterPalette.White.WithAlpha(128);
            }

        return canvas;
    }

    // A five-pointed star: 'o' its white heart, '#' its body, '+' its tips, half clear.
    private static readonly string[] StarRows =
    [
        "....+....",
        "....#....",
        "...#o#...",
        "+##ooo##+",
        ".##ooo##.",
        "..#ooo#..",
        "..##.##..",
        ".##...##.",
        ".+.....+.",
    ];

    /// <summary>A five-pointed star, 9 pixels across, its tips half clear.</summary>
    public static PixelCanvas Star()
    {
        var canvas = new PixelCanvas(StarRows[0].Length, StarRows.Length);
        for (var y = 0; y < StarRows.Length; y++)
            for (var x = 0; x < StarRows[y].Length; x++)
                canvas[x, y] = StarRows[y][x] switch
                {
                    'o' => MasterPalette.White,
                    '#' => MasterPalette.Mist,
                    '+' => MasterPalette.Mist.WithAlpha(128),
                    _ => Rgba.Clear,
                };

        return canvas;
    }

    /// <summary>A puff of smoke, 16 pixels across: noisy grey, fading to clear toward its edge.</summary>
    public static PixelCanvas Smoke(ArtRandom random)
    {
        const int size = 16, c2 = size - 1; // doubled centre, so distances stay whole numbers
        var canvas = new PixelCanvas(size, size);
        var noise = new ValueNoise(random.NextUInt64());
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                int dx = 2 * x - c2, dy = 2 * y - c2;
                // 0 at the heart to 255 at the rim, pushed in and out by the noise so the edge curls.
                var reach = (dx * dx + dy * dy) * 255 / (size * size);
                var edge = reach + (noise.Sample(x, y, 4) - 128) / 2;
                if (edge >= 255) continue;
                var alpha = (byte)Math.Clamp(255 - edge, 24, 224);
                canvas[x, y] = (noise.Sample(x + 7, y + 3, 3) > 140 ? MasterPalette.Mist : MasterPalette.Ash).WithAlpha(alpha);
            }

        return canvas;
    }

    /// <summary>A thin shard, 7 by 5 pixels: a bright leading edge and a fainter tail.</summary>
    public static PixelCanvas Shard()
    {
        const int width = 7, height = 5;
        var canvas = new PixelCanvas(width, height);
        var body = new Mask(width, height).Polygon(0, 4, 6, 0, 4, 3);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (body[x, y])
                    canvas[x, y] = x >= 4 ? MasterPalette.White : x >= 2 ? MasterPalette.Mist : MasterPalette.Mist.WithAlpha(144);

        return canvas;
    }

    // Rune marks between the magic circle's rings, at eight compass points round the middle (a fixed table, no trigonometry).
    private static readonly (int X, int Y)[] RunePoints = [(0, -19), (13, -13), (19, 0), (13, 13), (0, 19), (-13, 13), (-19, 0), (-13, -13)];

    /// <summary>The summoning circle, 48 pixels across: two rings, eight runes between them and a six-pointed star inside.</summary>
    public static PixelCanvas MagicCircle()
    {
        const int size = 48, c = size / 2;
        var canvas = new PixelCanvas(size, size);
        canvas.Paint(new Mask(size, size).EllipseRing(0, 0, size - 1, size - 1, 2), Ramps.Arcane.Light);
        canvas.Paint(new Mask(size, size).EllipseRing(7, 7, size - 8, size - 8), Ramps.Arcane.Base);
        var runes = new Mask(size, size);
        foreach (var (x, y) in RunePoints) runes = runes.Rect(c + x - 1, c + y - 1, c + x, c + y);
        canvas.Paint(runes, Ramps.Arcane.Highlight);
        // The star's left half of its upward triangle, mirrored across and then flipped for the downward one.
        var star = new PixelCanvas(size, size);
        star.Paint(new Mask(size, size).Line(c - 1, 10, c - 13, c + 7).Line(c - 13, c + 7, c - 1, c + 7), Ramps.Arcane.Light);
        star.MirrorLeftToRight();
        star.Compose(star.FlippedVertically(), 0, 0);
        canvas.Compose(star, 0, 0);
        canvas.Paint(new Mask(size, size).Ellipse(c - 2, c - 2, c + 1, c + 1), Ramps.Arcane.Highlight);
        return canvas;
    }

    /// <summary>
    /// The shine band that sweeps across a revealed prize, 12 by 48 pixels: white, clear at both edges and strongest in the
    /// middle; the screen tilts and moves it.
    /// </summary>
    public static PixelCanvas ShineBand()
    {
        const int width = 12, height = 48;
        byte[] alpha = [0, 24, 56, 96, 144, 192, 192, 144, 96, 56, 24, 0];
        var canvas = new PixelCanvas(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (alpha[x] > 0) canvas[x, y] = MasterPalette.White.WithAlpha(alpha[x]);
        return canvas;
    }

    /// <summary>
    /// A firework rocket, 9 pixels square (particles draw square): a white head at the top of the middle column and a
    /// trail that thins to clear below it, light enough for the rocket's colour to tint it.
    /// </summary>
    public static PixelCanvas Rocket()
    {
        const int size = 9, c = size / 2;
        byte[] trail = [255, 255, 224, 192, 160, 128, 96, 64, 32];
        var canvas = new PixelCanvas(size, size);
        for (var y = 0; y < size; y++) canvas[c, y] = (y <= 1 ? MasterPalette.White : MasterPalette.Mist).WithAlpha(trail[y]);
        // Sparks thrown off either side of the head.
        canvas[c - 1, 1] = canvas[c + 1, 1] = MasterPalette.Mist.WithAlpha(160);
        return canvas;
    }

    // A firework's bloom: eight rays broken from a hollow heart, their tips a bright bead, their roots half clear.
    private static readonly string[] FireworkRows =
    [
        "o...o...o",
        ".#..#..#.",
        "..+.+.+..",
        ".........",
        "o#+...+#o",
        ".........",
        "..+.+.+..",
        ".#..#..#.",
        "o...o...o",
    ];

    /// <summary>One bloom of a bursting firework, 9 pixels across: eight rays round a dark heart, bright at their tips.</summary>
    public static PixelCanvas FireworkBloom()
    {
        var canvas = new PixelCanvas(FireworkRows[0].Length, FireworkRows.Length);
        for (var y = 0; y < FireworkRows.Length; y++)
            for (var x = 0; x < FireworkRows[y].Length; x++)
                canvas[x, y] = FireworkRows[y][x] switch
                {
                    'o' => MasterPalette.White,
                    '#' => MasterPalette.Mist,
                    '+' => MasterPalette.Mist.WithAlpha(128),
                    _ => Rgba.Clear,
                };

        return canvas;
    }

    /// <summary>
    /// The level-up burst, 32 pixels across: a gold ring with twelve rays outside it and a rising arrow in the middle,
    /// the one picture a level gained shows.
    /// </summary>
    public static PixelCanvas LevelUpBurst()
    {
        const int size = 32, c = size / 2;
        var canvas = new PixelCanvas(size, size);
        // Rays at the twelve clock points, from a fixed table so every machine draws the same pixels.
        (int X, int Y)[] tips = [(0, -15), (7, -13), (13, -7), (15, 0), (13, 7), (7, 13), (0, 15), (-7, 13), (-13, 7), (-15, 0), (-13, -7), (-7, -13)];
        var rays = new Mask(size, size);
        foreach (var (x, y) in tips) rays = rays.Line(c + x * 2 / 3, c + y * 2 / 3, c + x, c + y);
        canvas.Paint(rays, Ramps.Spark.Light);
        canvas.Paint(new Mask(size, size).EllipseRing(c - 9, c - 9, c + 9, c + 9, 2), Ramps.Spark.Base);
        canvas.Paint(new Mask(size, size).EllipseRing(c - 8, c - 8, c + 8, c + 8), Ramps.Spark.Highlight);
        // The arrow: a head of three rows over a two-pixel shaft, white on the gold so it reads at a glance.
        var arrow = new Mask(size, size).Polygon(c - 5, c, c, c - 6, c + 5, c).Rect(c - 2, c, c + 1, c + 5);
        canvas.Paint(arrow, Ramps.Spark.Highlight);
        canvas.Paint(new Mask(size, size).Polygon(c - 2, c - 2, c, c - 4, c + 2, c - 2).Rect(c - 1, c - 2, c, c + 4), MasterPalette.White);
        return canvas;
    }
}
