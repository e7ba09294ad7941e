using Questhold.Art.Core;

namespace Questhold.Art.Locations;

/// <summary>
/// Draws one backdrop layer: a skyline across the full width, filled in its ramp from a lit top edge down to the
/// shadow, dithered where the shades meet. Backdrops have no outline; nearer layers are taller and darker below.
/// </summary>
public static class BackdropPainter
{
    /// <summary>Width of every layer, the widest design width.</summary>
    public const int Width = 330;

    /// <summary>The colour of the skyline's dark window holes, which the lit windows cover at night.</summary>
    public static readonly Rgba WindowHole = MasterPalette.Ink;

    /// <summary>Heights of the layers, back to front.</summary>
    public static readonly IReadOnlyList<int> Heights = [110, 80, 44];

    /// <summary>
    /// The lowest row of layer <paramref name="depth"/> (above 0) where its land may start and still reach a pixel
    /// over the foot of the layer behind it, as the scene stands them.
    /// </summary>
    public static int DeepestTop(int depth)
    {
        var bottoms = LocationSceneTemplate.LayerBottoms;
        return (int)(bottoms[depth] + Heights[depth] - bottoms[depth - 1]) - 1;
    }

    /// <summary>The layer <paramref name="depth"/> (0 far) of <paramref name="skyline"/> in <paramref name="ramp"/>.</summary>
    public static PixelCanvas Layer(Skyline skyline, Ramp ramp, int depth, ArtRandom random, bool snowCapped = false)
    {
        var height = Heights[depth];
        var canvas = new PixelCanvas(Width, height);
        var noise = new ValueNoise(random.NextUInt64());
        var houses = new List<(int X, int Width, int Wall)>();
        var tops = Tops(skyline, height, depth, random, noise, houses);
        if (depth > 0)
        {
            // The layer behind ends at its foot: a column whose land starts lower shows a band of sky between the two.
            var deepest = DeepestTop(depth);
            for (var x = 0; x < Width; x++) tops[x] = Math.Min(tops[x], deepest);
        }

        var land = new Mask(Width, height);
        for (var x = 0; x < Width; x++)
        for (var y = Math.Max(0, tops[x]); y < height; y++)
            land[x, y] = true;
        if (skyline == Skyline.Ceiling) AddCeiling(land, random);
        Fill(canvas, land, ramp, noise);
        Features(canvas, land, tops, skyline, ramp, random, houses);
        if (snowCapped) Caps(canvas, land, tops);
        return canvas;
    }

    // The row of the land's top edge in every column.
    private static int[] Tops(Skyline skyline, int height, int depth, ArtRandom random, ValueNoise noise, List<(int X, int Width, int Wall)> houses)
    {
        var tops = new int[Width];
        var baseLine = height * (depth == 0 ? 35 : depth == 1 ? 40 : 30) / 100;
        switch (skyline)
        {
            case Skyline.Peaks:
            {
                // Triangles of random width and height laid side by side, overlapping: the highest wins.
                Array.Fill(tops, height);
                var x = -random.Range(0, 30);
                while (x < Width)
                {
                    var half = random.Range(18, 42);
                    var peak = random.Range(2, baseLine + 10);
                    for (var dx = -half; dx <= half; dx++)
                    {
                        var c = x + dx;
                        if (c < 0 || c >= Width) continue;
                        var y = peak + Math.Abs(dx) * (height - peak) / (half + 8) + noise.Sample(c, 0, 3) / 64;
                        tops[c] = Math.Min(tops[c], y);
                    }

                    x += half + random.Range(4, 20);
                }

                break;
            }
            case Skyline.Rolling or Skyline.Dunes or Skyline.Flat:
            {
                var amplitude = skyline == Skyline.Flat ? 4 : skyline == Skyline.Dunes ? height / 3 : height / 2;
                var cell = skyline == Skyline.Dunes ? 70 : skyline == Skyline.Flat ? 40 : 55;
                for (var x = 0; x < Width; x++)
                {
                    // Two octaves, so hills curve instead of running straight between the lattice points.
                    var n = (noise.Sample(x, 7, cell) * 2 + noise.Sample(x, 11, cell / 3)) / 3;
                    tops[x] = baseLine + (n - 128) * amplitude / 256 + (skyline == Skyline.Flat ? height / 5 : 0);
                }
                break;
            }
            case Skyline.Pines:
            {
                for (var x = 0; x < Width; x++) tops[x] = baseLine + 16 + (noise.Sample(x, 3, 40) - 128) / 16;
                var at = random.Range(0, 8);
                while (at < Width)
                {
                    var half = random.Range(5, 9);
                    var tip = baseLine - random.Range(4, 22);
                    for (var dx = -half; dx <= half; dx++)
                    {
                        var c = at + dx;
                        if (c < 0 || c >= Width) continue;
                        // A stepped cone: every fourth row a branch juts out.
                        var y = tip + Math.Abs(dx) * 3 - ((Math.Abs(dx) * 3) % 4 == 0 ? 1 : 0);
                        tops[c] = Math.Min(tops[c], y);
                    }

                    at += half + random.Range(1, 6);
                }

                break;
            }
            case Skyline.Crowns:
            {
                for (var x = 0; x < Width; x++) tops[x] = height - 6;
                // Crowns from one past the left edge until one reaches past the right: the layers behind end above
                // this one's foot, so a bare end would show the sky.
                var at = random.Range(0, 12) - 8;
                var reach = int.MinValue;
                while (reach < Width - 1)
                {
                    var radius = random.Range(9, 16);
                    var centre = random.Range(radius / 2, height / 2);
                    for (var dx = -radius; dx <= radius; dx++)
                    {
                        var c = at + dx;
                        if (c < 0 || c >= Width) continue;
                        var y = centre - ISqrt(radius * radius - dx * dx);
                        tops[c] = Math.Min(tops[c], y);
                    }

                    reach = at + radius;
                    at += radius + random.Range(2, 10);
                }

                break;
            }
            case Skyline.Roofs:
            {
                for (var x = 0; x < Width; x++) tops[x] = height - 8;
                var at = random.Range(0, 10);
                while (at < Width)
                {
                    var w = random.Range(16, 30);
                    var wall = random.Range(height / 3, height / 2);
                    var roof = w / 2 + random.Range(0, 4);
                    for (var dx = 0; dx < w && at + dx < Width; dx++)
                    {
                        var fromMiddle = Math.Abs(dx - w / 2);
                        tops[at + dx] = Math.Min(tops[at + dx], wall - roof + fromMiddle);
                    }

                    houses.Add((at, w, wall));
                    // A chimney on some roofs.
                    if (random.Next(3) == 0 && at + 3 < Width)
                        for (var dx = 2; dx < 5 && at + dx < Width; dx++) tops[at + dx] = Math.Min(tops[at + dx], wall - roof / 2 - 6);
                    at += w + random.Range(1, 8);
                }

                break;
            }
            case Skyline.Columns:
            {
                for (var x = 0; x < Width; x++) tops[x] = height - 14 + (noise.Sample(x, 1, 30) - 128) / 40;
                var at = random.Range(0, 14);
                while (at < Width)
                {
                    var w = random.Range(6, 10);
                    // Broken columns: each stands at its own height, its top chipped.
                    var top = random.Range(8, height / 2);
                    for (var dx = 0; dx < w && at + dx < Width; dx++)
                        tops[at + dx] = Math.Min(tops[at + dx], top + (dx * 7 + top) % 3);
                    at += w + random.Range(10, 30);
                }

                break;
            }
            case Skyline.Ceiling:
            {
                for (var x = 0; x < Width; x++) tops[x] = height - 20 + (noise.Sample(x, 2, 24) - 128) / 10;
                break;
            }
            case Skyline.Kelp:
            {
                for (var x = 0; x < Width; x++) tops[x] = height - 12 + (noise.Sample(x, 5, 30) - 128) / 20;
                var at = random.Range(0, 8);
                while (at < Width)
                {
                    var top = random.Range(10, height - 30);
                    for (var dx = 0; dx < 3 && at + dx < Width; dx++) tops[at + dx] = Math.Min(tops[at + dx], top + dx);
                    at += random.Range(6, 18);
                }

                break;
            }
            case Skyline.Waves:
            {
                for (var x = 0; x < Width; x++) tops[x] = baseLine + ((x / 6) % 2 == 0 ? 0 : 1);
                break;
            }
            case Skyline.Reeds:
            {
                for (var x = 0; x < Width; x++) tops[x] = height - 22 + (noise.Sample(x, 4, 36) - 128) / 20;
                var at = random.Range(0, 4);
                while (at < Width)
                {
                    tops[at] = Math.Min(tops[at], height - 22 - random.Range(6, 24));
                    at += random.Range(2, 7);
                }

                break;
            }
        }

        for (var x = 0; x < Width; x++) tops[x] = Math.Clamp(tops[x], 0, height - 1);
        return tops;
    }

    // Stalactites hanging from the layer's top edge, over the whole width.
    private static void AddCeiling(Mask land, ArtRandom random)
    {
        for (var x = 0; x < Width; x++) land.Rect(x, 0, x, 6 + (x * 13 % 5));
        var at = random.Range(0, 10);
        while (at < Width)
        {
            var half = random.Range(2, 5);
            var length = random.Range(14, 40);
            land.Polygon(at - half, 0, at + half, 0, at, length);
            at += random.Range(8, 22);
        }
    }

    // The ramp from the lit top edge down to the shadow: two rows of the light shade on every top edge, then the
    // base, dithered into the shadow towards the bottom; value noise breaks up the boundary.
    private static void Fill(PixelCanvas canvas, Mask land, Ramp ramp, ValueNoise noise)
    {
        var height = canvas.Height;
        for (var x = 0; x < canvas.Width; x++)
        for (var y = 0; y < height; y++)
        {
            if (!land[x, y]) continue;
            var edge = !land[x, y - 1] ? 0 : !land[x, y - 2] ? 1 : 2;
            if (edge < 2)
            {
                canvas[x, y] = edge == 0 && !land[x - 1, y] ? ramp.Highlight : ramp.Light;
                continue;
            }

            // Below the middle the base falls dithered into the shadow.
            var depth = (y * 32 / height) + (noise.Sample(x, y, 8) - 128) / 32;
            canvas[x, y] = depth < 14 ? ramp.Base : Dither.TakesNext(x, y, Math.Min(16, depth - 14) , 12) ? ramp.Shadow : ramp.Base;
        }
    }

    // What sits on the skyline: snow on peaks, lit windows' frames in roofs, wave crests.
    private static void Features(PixelCanvas canvas, Mask land, int[] tops, Skyline skyline, Ramp ramp, ArtRandom random, List<(int X, int Width, int Wall)> houses)
    {
        switch (skyline)
        {
            case Skyline.Roofs:
                // Plastered walls under the roofs, lit on their left, with dark window holes; the lit panes are a
                // time-of-day object laid over the holes.
                foreach (var (x0, w, wall) in houses)
                {
                    for (var x = x0 + 1; x < x0 + w - 1 && x < Width; x++)
                    for (var y = Math.Max(wall, tops[x] + 2); y < canvas.Height - 6; y++)
                        canvas[x, y] = x == x0 + 1 ? Ramps.Parchment.Light : x == x0 + w - 2 ? Ramps.Parchment.Shadow : Ramps.Parchment.Base;
                    for (var x = x0 + 3; x + 2 < x0 + w - 2 && x + 2 < Width; x += 6)
                    {
                        var y = wall + 4;
                        if (y + 3 < canvas.Height - 8)
                            canvas.Paint(new Mask(Width, canvas.Height).Rect(x, y, x + 2, y + 3), WindowHole);
                    }
                }

                break;
            case Skyline.Waves:
                for (var x = 0; x < Width; x++)
                {
                    for (var y = tops[x] + 4; y < canvas.Height; y += 5)
                        if ((x + y * 3) % 9 < 3) canvas[x, y] = ramp.Light;
                }

                break;
            case Skyline.Columns:
                for (var x = 0; x < Width; x++)
                {
                    if (tops[x] < canvas.Height - 20 && x % 3 == 0)
                        for (var y = tops[x] + 3; y < canvas.Height - 16; y++) canvas[x, y] = ramp.Shadow;
                }

                break;
        }
    }

    // Snow on the high ground: the top rows of every column that rises above the upper third, ragged by column.
    private static void Caps(PixelCanvas canvas, Mask land, int[] tops)
    {
        var line = canvas.Height / 3;
        for (var x = 0; x < Width; x++)
        {
            if (tops[x] >= line) continue;
            var depth = 2 + (line - tops[x]) / 4 + (x * 7 % 3);
            for (var y = tops[x]; y < tops[x] + depth && y < canvas.Height; y++)
                if (land[x, y]) canvas[x, y] = y == tops[x] || x % 5 == 0 ? MasterPalette.White : MasterPalette.Mist;
        }
    }

    private static int ISqrt(int n)
    {
        if (n <= 0) return 0;
        var r = (int)Math.Sqrt(n);
        while (r * r > n) r--;
        while ((r + 1) * (r + 1) <= n) r++;
        return r;
    }
}
