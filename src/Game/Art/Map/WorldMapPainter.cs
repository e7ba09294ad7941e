using Questhold.Art.Core;
using Questhold.Art.Locations;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Map;

/// <summary>
/// Paints the world map from its layout: land round every place and along every road, the sea beyond, lakes
/// beside coastal places and over sunken ones, the land coloured by the biome of the nearest place with its small
/// marks (trees, peaks, mounds, dunes, reeds, stones), packed-earth roads with plank bridges where they cross water,
/// and dashed air routes. A backdrop: no outline, dithered depths, every pixel opaque.
/// </summary>
public static class WorldMapPainter
{
    /// <summary>Land reaches this far round a place, and half as far along a road, before the coast's noise.</summary>
    public const int PlaceReach = 110, RoadReach = 64;

    /// <summary>A place always stands on at least this much land, unless it lies under water.</summary>
    public const int Footing = 9;

    /// <summary>Lakes of coastal places: how far out they lie and their radius; sunken places sit in a lake of their own.</summary>
    public const int LakeDistance = 40, LakeRadius = 30, SunkenRadius = 36;

    private static readonly Dictionary<Biome, (Rgba Base, Rgba Alt)> Ground = new()
    {
        [Biome.Forest] = (Leaf, Pine), [Biome.Plains] = (Grass, Lime), [Biome.Hills] = (Lime, Grass),
        [Biome.Mountain] = (Stone, Slate), [Biome.Snow] = (White, Mist), [Biome.Desert] = (Sand, Tan),
        [Biome.Swamp] = (Teal, Pine), [Biome.Coast] = (Lime, Sand), [Biome.Underwater] = (Grass, Leaf),
        [Biome.Cave] = (Stone, Tan), [Biome.Ruins] = (Tan, Grass), [Biome.Town] = (Grass, Leaf),
    };

    /// <summary>The land and sea field of a painted map: positive on land, zero or below in water, per pixel.</summary>
    public sealed record Field(int Width, int Height, int[] Values)
    {
        public bool IsLand(int x, int y) => Values[y * Width + x] > 0;
    }

    /// <summary>The picture of <paramref name="layout"/>, its noise and marks drawn from <paramref name="seed"/>.</summary>
    public static PixelCanvas Paint(WorldMapLayout layout, ulong seed) => Paint(layout, seed, out _);

    /// <summary>The picture and its land field.</summary>
    public static PixelCanvas Paint(WorldMapLayout layout, ulong seed, out Field field)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int w = layout.Width, h = layout.Height;
        var places = layout.Places.Select(p => (X: layout.Column(p.X), Y: layout.Row(p.Y), p.Biome)).ToArray();
        var land = places.Where(p => p.Biome != Biome.Underwater).ToArray();
        var roads = layout.Roads.Select(r => (places[r.A].X, places[r.A].Y, places[r.B].X, places[r.B].Y)).ToArray();
        var lakes = Lakes(places).ToArray();
        var coast = new ValueNoise(seed);
        var ripple = new ValueNoise(ArtRandom.Mix(seed + 1));
        var warpX = new ValueNoise(ArtRandom.Mix(seed + 2));
        var warpY = new ValueNoise(ArtRandom.Mix(seed + 3));
        var grain = new ValueNoise(ArtRandom.Mix(seed + 4));

        var values = new int[w * h];
        var biomes = new Biome[w * h];
        // Each pixel depends on its place alone, so the rows are shared among the cores: the largest picture of the
        // art would otherwise hold the loading phase on one of them.
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
            {
                var fine = (ripple.Sample(x, y, 9) - 128) / 10;
                // Far terms are skipped: beyond Far they could only say "deep sea", which open water says anyway.
                var f = -Far;
                foreach (var p in land)
                    if (Math.Abs(x - p.X) < Far && Math.Abs(y - p.Y) < Far) f = Math.Max(f, PlaceReach - Distance(x, y, p.X, p.Y));
                foreach (var r in roads)
                    if (Near(x, y, r, Far)) f = Math.Max(f, RoadReach - SegmentDistance(x, y, r.Item1, r.Item2, r.Item3, r.Item4));
                f += (coast.Sample(x, y, 32) - 128) / 3 + fine;
                foreach (var (lx, ly, radius) in lakes)
                    if (Math.Abs(x - lx) < radius + Far && Math.Abs(y - ly) < radius + Far) f = Math.Min(f, Distance(x, y, lx, ly) - radius + fine / 2);
                foreach (var p in land)
                    if (Math.Abs(x - p.X) < Footing && Math.Abs(y - p.Y) < Footing) f = Math.Max(f, Footing - Distance(x, y, p.X, p.Y));
                values[y * w + x] = f;
                biomes[y * w + x] = Nearest(land, x + (warpX.Sample(x, y, 16) - 128) / 6, y + (warpY.Sample(x, y, 16) - 128) / 6);
            }
        });

        var painted = new Field(w, h, values);
        field = painted;
        var canvas = new PixelCanvas(w, h);
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
            {
                var f = values[y * w + x];
                canvas[x, y] = f > 0 ? LandColor(x, y, f, biomes[y * w + x], grain) : WaterColor(x, y, -f, ShoreNear(painted, x, y));
            }
        });

        Marks(canvas, field, biomes, places, roads, seed);
        Roads(canvas, field, roads);
        AirRoutes(canvas, layout.AirRoutes.Select(r => (places[r.A].X, places[r.A].Y, places[r.B].X, places[r.B].Y)));
        return canvas;
    }

    /// <summary>How far a place's, road's or lake's pull on the coast is worth reckoning.</summary>
    private const int Far = 240;

    private static bool Near(int x, int y, (int, int, int, int) r, int reach) =>
        x > Math.Min(r.Item1, r.Item3) - reach && x < Math.Max(r.Item1, r.Item3) + reach
        && y > Math.Min(r.Item2, r.Item4) - reach && y < Math.Max(r.Item2, r.Item4) + reach;

    // A coastal place looks out over a lake on the side away from the map's middle; a sunken one lies in its own.
    private static IEnumerable<(int X, int Y, int Radius)> Lakes((int X, int Y, Biome Biome)[] places)
    {
        if (places.Length == 0) yield break;
        double mx = places.Average(p => p.X), my = places.Average(p => p.Y);
        foreach (var p in places)
        {
            if (p.Biome == Biome.Underwater) yield return (p.X, p.Y, SunkenRadius);
            if (p.Biome != Biome.Coast) continue;
            double dx = p.X - mx, dy = p.Y - my;
            var length = Math.Sqrt(dx * dx + dy * dy);
            if (length < 1) (dx, dy, length) = (0, 1, 1);
            yield return ((int)Math.Round(p.X + dx / length * LakeDistance), (int)Math.Round(p.Y + dy / length * LakeDistance), LakeRadius);
        }
    }

    private static Rgba LandColor(int x, int y, int f, Biome biome, ValueNoise grain)
    {
        var (ground, alt) = Ground[biome];
        if (f <= 5) return biome == Biome.Snow ? Mist : Sand;
        var share = Math.Max(0, grain.Sample(x, y, 14) - 110);
        return Dither.TakesNext(x, y, share, 145) ? alt : ground;
    }

    private static Rgba WaterColor(int x, int y, int depth, bool shore)
    {
        if (shore) return Ice;
        if (depth < 8) return Sky;
        if (depth < 30) return Dither.TakesNext(x, y, depth - 8, 22) ? Blue : Sky;
        if (depth < 60) return Dither.TakesNext(x, y, depth - 30, 30) ? Navy : Blue;
        return Navy;
    }

    private static bool ShoreNear(Field field, int x, int y) =>
        (x > 0 && field.IsLand(x - 1, y)) || (x < field.Width - 1 && field.IsLand(x + 1, y))
        || (y > 0 && field.IsLand(x, y - 1)) || (y < field.Height - 1 && field.IsLand(x, y + 1));

    private static Biome Nearest((int X, int Y, Biome Biome)[] land, int x, int y)
    {
        var best = Biome.Plains;
        var bestD = long.MaxValue;
        foreach (var p in land)
        {
            long dx = x - p.X, dy = y - p.Y;
            var d = dx * dx + dy * dy;
            if (d < bestD) (bestD, best) = (d, p.Biome);
        }

        return best;
    }

    /// <summary>Spacing of the grid the biome marks are scattered on.</summary>
    public const int MarkCell = 12;

    // One mark per cell at most, kept off the places and the roads; trees and peaks in every cell, the rest sparse.
    private static void Marks(PixelCanvas canvas, Field field, Biome[] biomes, (int X, int Y, Biome Biome)[] places, (int, int, int, int)[] roads, ulong seed)
    {
        for (var gy = 0; gy < canvas.Height / MarkCell; gy++)
        for (var gx = 0; gx < canvas.Width / MarkCell; gx++)
        {
            var random = new ArtRandom(ArtRandom.Mix(seed ^ ((ulong)(uint)gx << 32 | (uint)gy)));
            var x = gx * MarkCell + random.Next(MarkCell);
            var y = gy * MarkCell + random.Next(MarkCell);
            if (field.Values[y * field.Width + x] <= 12) continue;
            if (places.Any(p => Distance(x, y, p.X, p.Y) < 18)) continue;
            if (roads.Any(r => SegmentDistance(x, y, r.Item1, r.Item2, r.Item3, r.Item4) < 8)) continue;
            var biome = biomes[y * field.Width + x];
            var sparse = random.Next(3) == 0;
            switch (biome)
            {
                case Biome.Forest: Tree(canvas, x, y); break;
                case Biome.Mountain: Peak(canvas, x, y, snow: false); break;
                case Biome.Snow: Peak(canvas, x, y, snow: true); break;
                case Biome.Hills when !sparse: Mound(canvas, x, y); break;
                case Biome.Desert when sparse: Dune(canvas, x, y); break;
                case Biome.Swamp when !sparse: Reeds(canvas, x, y); break;
                case Biome.Ruins when sparse: Pillar(canvas, x, y); break;
                case Biome.Cave when sparse: Boulder(canvas, x, y); break;
                case Biome.Plains or Biome.Town or Biome.Coast or Biome.Underwater when sparse: Tuft(canvas, x, y); break;
            }
        }
    }

    // The shaded marks are drawn on a small canvas of their own and laid on the map, so no mark costs a map-sized mask.
    private static void Tree(PixelCanvas c, int x, int y)
    {
        var s = new PixelCanvas(5, 7);
        s.Shade(new Mask(5, 7).Ellipse(0, 0, 4, 4), new Ramp(Pine, Leaf, Grass, Lime));
        s[2, 5] = Umber;
        s[2, 6] = Umber;
        c.Compose(s, x - 2, y - 6);
    }

    private static void Peak(PixelCanvas c, int x, int y, bool snow)
    {
        var s = new PixelCanvas(11, 7);
        s.Shade(new Mask(11, 7).Polygon(0, 6, 5, 0, 10, 6), snow ? Ramps.Frost : Ramps.Stonework);
        for (var i = -1; i <= 1; i++) s[5 + i, 1 + Math.Abs(i)] = White;
        s[5, 0] = White;
        c.Compose(s, x - 5, y - 6);
    }

    private static void Mound(PixelCanvas c, int x, int y)
    {
        var s = new PixelCanvas(9, 4);
        s.Shade(new Mask(9, 4).Ellipse(0, 0, 8, 6), Ramps.Foliage);
        c.Compose(s, x - 4, y - 3);
    }

    private static void Dune(PixelCanvas c, int x, int y)
    {
        foreach (var (dx, dy) in new[] { (-3, 0), (-2, -1), (-1, -1), (0, -1), (1, 0), (2, 0) }) c[x + dx, y + dy] = Tan;
    }

    private static void Reeds(PixelCanvas c, int x, int y)
    {
        c[x - 2, y] = Blue;
        c[x - 1, y] = Blue;
        c[x, y] = Blue;
        foreach (var (dx, tall) in new[] { (-2, 2), (0, 3), (2, 2) })
        {
            for (var i = 1; i <= tall; i++) c[x + dx, y - i] = Pine;
            c[x + dx, y - tall - 1] = Lime;
        }
    }

    private static void Pillar(PixelCanvas c, int x, int y)
    {
        for (var i = 0; i < 4; i++)
        {
            c[x, y - i] = Ash;
            c[x + 1, y - i] = Stone;
        }

        c[x + 2, y] = Stone;
    }

    private static void Boulder(PixelCanvas c, int x, int y)
    {
        var s = new PixelCanvas(5, 3);
        s.Shade(new Mask(5, 3).Ellipse(0, 0, 4, 2), Ramps.Stonework);
        c.Compose(s, x - 2, y - 2);
    }

    private static void Tuft(PixelCanvas c, int x, int y)
    {
        c[x, y] = Leaf;
        c[x - 1, y - 1] = Leaf;
        c[x + 1, y - 1] = Leaf;
        c[x, y - 2] = Leaf;
    }

    // Packed earth three wide with a lighter rut; where it crosses water, planks.
    private static void Roads(PixelCanvas canvas, Field field, IEnumerable<(int, int, int, int)> roads)
    {
        var outer = new Mask(canvas.Width, canvas.Height);
        var inner = new Mask(canvas.Width, canvas.Height);
        foreach (var (ax, ay, bx, by) in roads)
        {
            outer.Line(ax, ay, bx, by, 3);
            inner.Line(ax, ay, bx, by);
        }

        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
        {
            if (!outer[x, y]) continue;
            var dry = field.IsLand(x, y);
            canvas[x, y] = inner[x, y] ? (dry ? Sand : Tan) : dry ? Brown : Umber;
        }
    }

    /// <summary>Length of an air route's dash and of the gap after it.</summary>
    public const int Dash = 4;

    private static void AirRoutes(PixelCanvas canvas, IEnumerable<(int, int, int, int)> routes)
    {
        foreach (var (ax, ay, bx, by) in routes)
        {
            var steps = Math.Max(Math.Abs(bx - ax), Math.Abs(by - ay));
            for (var i = 0; i <= steps; i++)
            {
                if (i / Dash % 2 == 1) continue;
                var x = ax + (int)Math.Round((bx - ax) * (double)i / Math.Max(1, steps));
                var y = ay + (int)Math.Round((by - ay) * (double)i / Math.Max(1, steps));
                canvas[x, y] = Ice;
            }
        }
    }

    /// <summary>The whole-unit distance between two points.</summary>
    public static int Distance(int x0, int y0, int x1, int y1)
    {
        long dx = x1 - x0, dy = y1 - y0;
        return ISqrt(dx * dx + dy * dy);
    }

    /// <summary>The whole-unit distance from (x, y) to the segment from (ax, ay) to (bx, by), in integers.</summary>
    public static int SegmentDistance(int x, int y, int ax, int ay, int bx, int by)
    {
        long vx = bx - ax, vy = by - ay, px = x - ax, py = y - ay;
        var len2 = vx * vx + vy * vy;
        var dot = px * vx + py * vy;
        if (len2 == 0 || dot <= 0) return ISqrt(px * px + py * py);
        if (dot >= len2) return Distance(x, y, bx, by);
        var cross = px * vy - py * vx;
        return ISqrt(cross * cross / len2);
    }

    private static int ISqrt(long v)
    {
        var r = (long)Math.Sqrt(v);
        while (r * r > v) r--;
        while ((r + 1) * (r + 1) <= v) r++;
        return (int)r;
    }
}
