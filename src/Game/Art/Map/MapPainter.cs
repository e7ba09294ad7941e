using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Map;

/// <summary>
/// The map's small pictures: markers and their quest plaques, notice glyphs, badges, dots, the selection arrow, the
/// off-screen indicator, the party's standard and mounts, the die and its decorations, zone pieces and the chase
/// monster's pictures. Figures and icons are lit from the top left and outlined in ink; glows and particles are soft.
/// </summary>
public static class MapPainter
{
    /// <summary>The glyphs of a marker's notice, a quest plaque's middle and the indicator's icon, 12 × 12.</summary>
    public static PixelCanvas Glyph(string name)
    {
        var c = new PixelCanvas(12, 12);
        Mask M() => new(12, 12);
        switch (name)
        {
            case "Main":
                c.Shade(M().Rect(5, 1, 7, 7), Ramps.GoldMetal);
                c.Shade(M().Rect(5, 9, 7, 10), Ramps.GoldMetal);
                break;
            case "Side":
                c.Shade(M().EllipseRing(3, 1, 9, 6, 2).Subtract(M().Rect(3, 4, 5, 6)).Union(M().Rect(5, 6, 7, 7)), Ramps.Parchment);
                c.Shade(M().Rect(5, 9, 7, 10), Ramps.Parchment);
                break;
            case "Event":
                c.Shade(M().Polygon(6, 0, 8, 4, 11, 5, 8, 7, 9, 11, 6, 9, 3, 11, 4, 7, 1, 5, 4, 4), Ramps.Arcane);
                break;
            case "Class":
                c.Shade(M().Polygon(1, 3, 4, 6, 6, 1, 8, 6, 11, 3, 10, 10, 2, 10), Ramps.GoldMetal);
                c[6, 7] = Red;
                break;
            case "Escort":
                c.Shade(M().Polygon(2, 1, 10, 1, 10, 6, 6, 11, 2, 6), Ramps.Steel);
                c.Flat(M().Rect(6, 2, 6, 8), Blue);
                break;
            case "Slay":
                c.Shade(M().Line(2, 9, 9, 2, 2), Ramps.Silver);
                c.Flat(M().Line(1, 7, 4, 10), Brown);
                c[2, 10] = Umber;
                break;
            case "Gather":
                c.Shade(M().Ellipse(1, 4, 10, 11).Union(M().Rect(4, 1, 7, 4)), Ramps.Leather);
                c.Flat(M().Rect(3, 4, 8, 4), Umber);
                break;
            case "Travel":
                c.Shade(M().Rect(3, 1, 6, 8).Union(M().RoundedRect(3, 7, 10, 10, 1)), Ramps.Leather);
                c.Flat(M().Rect(3, 3, 6, 3), Umber);
                break;
            case "DailyDungeon":
                // A key: the day's way in is open.
                c.Shade(M().EllipseRing(0, 0, 5, 5, 2).Union(M().Rect(4, 4, 10, 5)).Union(M().Rect(8, 6, 9, 8)).Union(M().Rect(6, 6, 6, 7)), Ramps.GoldMetal);
                break;
            default:
                throw new KeyNotFoundException($"No map glyph \"{name}\".");
        }

        c.Outline(Ink);
        return c;
    }

    /// <summary>The quest plaque of a category, 20 × 20: its shape tells the category, its glyph again in the middle.</summary>
    public static PixelCanvas QuestPlaque(string category)
    {
        var c = new PixelCanvas(20, 20);
        Mask M() => new(20, 20);
        var (shape, ramp) = category switch
        {
            "Main" => (M().Polygon(1, 1, 18, 1, 18, 10, 9, 18, 1, 10), Ramps.Cloth),
            "Side" => (M().RoundedRect(2, 3, 17, 15, 2).Union(M().Ellipse(0, 1, 4, 17)).Union(M().Ellipse(15, 1, 19, 17)), Ramps.Parchment),
            "Event" => (M().Polygon(9, 0, 18, 9, 9, 18, 0, 9), Ramps.Arcane),
            "Class" => (M().Rect(2, 0, 17, 13).Union(M().Polygon(2, 13, 17, 13, 17, 18, 9, 14, 2, 18)), Ramps.Water),
            _ => throw new KeyNotFoundException($"No quest category \"{category}\"."),
        };
        c.Shade(shape, ramp);
        var glyph = Glyph(category);
        c.Compose(glyph, 4, 3);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The base marker of a location, 16 × 16: a pin of parchment with a dark heart.</summary>
    public static PixelCanvas Marker()
    {
        var c = new PixelCanvas(16, 16);
        c.Shade(new Mask(16, 16).Ellipse(2, 1, 13, 11).Union(new Mask(16, 16).Polygon(4, 9, 11, 9, 7, 15)), Ramps.Parchment);
        c.Shade(new Mask(16, 16).Ellipse(5, 4, 10, 8), Ramps.Leather);
        c.Outline(Ink);
        return c;
    }

    /// <summary>A locked location's marker, 16 × 16: a padlock.</summary>
    public static PixelCanvas Lock()
    {
        var c = new PixelCanvas(16, 16);
        c.Shade(new Mask(16, 16).EllipseRing(4, 1, 11, 9, 2), Ramps.Silver);
        c.Shade(new Mask(16, 16).RoundedRect(2, 7, 13, 14, 1), Ramps.Iron);
        c.Flat(new Mask(16, 16).Rect(7, 9, 8, 12), Ink);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The teleport badge, 10 × 10: a violet swirl.</summary>
    public static PixelCanvas Teleport()
    {
        var c = new PixelCanvas(10, 10);
        c.Shade(new Mask(10, 10).EllipseRing(0, 0, 9, 9, 2), Ramps.Arcane);
        c.Flat(new Mask(10, 10).Rect(4, 4, 5, 5), Lavender);
        c.Outline(Ink);
        return c;
    }

    /// <summary>A daily dungeon's marker while it is closed, 20 × 20: a barred stone gate.</summary>
    public static PixelCanvas DungeonGate()
    {
        var c = new PixelCanvas(20, 20);
        var arch = new Mask(20, 20).RoundedRect(1, 2, 18, 18, 7);
        c.Shade(arch, Ramps.Stonework);
        c.Flat(new Mask(20, 20).RoundedRect(5, 6, 14, 18, 4), Ink);
        for (var x = 6; x <= 13; x += 3) c.Flat(new Mask(20, 20).Rect(x, 7, x, 18), Stone);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The anniversary dungeon's marker, 20 × 20: a wrapped gift; selected, it opens with a spark.</summary>
    public static PixelCanvas Gift(bool selected)
    {
        var c = new PixelCanvas(20, 20);
        var top = selected ? 2 : 6;
        c.Shade(new Mask(20, 20).Rect(2, 9, 17, 18), Ramps.Cloth);
        c.Shade(new Mask(20, 20).Rect(1, top, 18, top + 3), Ramps.Cloth);
        c.Flat(new Mask(20, 20).Rect(9, 10, 10, 18), Gold);
        c.Flat(new Mask(20, 20).Rect(9, top, 10, top + 3), Gold);
        c.Shade(new Mask(20, 20).Ellipse(5, top - 4, 9, top).Union(new Mask(20, 20).Ellipse(10, top - 4, 14, top)), Ramps.GoldMetal);
        if (selected) c.Flat(new Mask(20, 20).Rect(16, 0, 16, 2).Union(new Mask(20, 20).Rect(15, 1, 17, 1)), Cream);
        c.Outline(Ink);
        return c;
    }

    /// <summary>A soft round glow of <paramref name="color"/> for a quest's highlight, alpha falling off from the middle.</summary>
    public static PixelCanvas Glow(int side, Rgba color)
    {
        var c = new PixelCanvas(side, side);
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var d = WorldMapPainter.Distance(2 * x + 1, 2 * y + 1, side, side);
            if (d >= side) continue;
            c[x, y] = color.WithAlpha((byte)(200 * (side - d) / side));
        }

        return c;
    }

    /// <summary>A path dot, 3 × 3: a plus of <paramref name="body"/> round a <paramref name="core"/>.</summary>
    public static PixelCanvas Dot(Rgba body, Rgba core)
    {
        var c = new PixelCanvas(3, 3);
        c[1, 0] = body;
        c[0, 1] = body;
        c[2, 1] = body;
        c[1, 2] = body;
        c[1, 1] = core;
        return c;
    }

    /// <summary>The selection marker, 13 × 11: a gold arrow pointing down at the chosen place.</summary>
    public static PixelCanvas SelectionArrow()
    {
        var c = new PixelCanvas(13, 11);
        c.Shade(new Mask(13, 11).Polygon(1, 1, 11, 1, 6, 9), Ramps.GoldMetal);
        c.Flat(new Mask(13, 11).Rect(5, 2, 7, 3), Cream);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The off-screen indicator's body, 20 × 20: a round parchment badge the icon sits on.</summary>
    public static PixelCanvas IndicatorHolder()
    {
        var c = new PixelCanvas(20, 20);
        c.Shade(new Mask(20, 20).Ellipse(1, 1, 18, 18), Ramps.Parchment);
        c.Flat(new Mask(20, 20).EllipseRing(1, 1, 18, 18, 1), Brown);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The indicator's pointer, 7 × 9, pointing right (the indicator turns it toward its target).</summary>
    public static PixelCanvas IndicatorPointer()
    {
        var c = new PixelCanvas(7, 9);
        c.Shade(new Mask(7, 9).Polygon(1, 1, 5, 4, 1, 7), Ramps.GoldMetal);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The party's standard on the map, 14 × 20: a pole with a red banner and a gold star.</summary>
    public static PixelCanvas Party()
    {
        var c = new PixelCanvas(14, 20);
        c.Shade(new Mask(14, 20).Rect(2, 1, 3, 18), Ramps.Wood);
        c.Shade(new Mask(14, 20).Polygon(4, 2, 12, 2, 12, 10, 8, 8, 4, 10), Ramps.Cloth);
        c.Flat(new Mask(14, 20).Rect(7, 4, 9, 6), Gold);
        c[8, 3] = Gold;
        c[8, 7] = Gold;
        c.Shade(new Mask(14, 20).Ellipse(1, 0, 4, 2), Ramps.GoldMetal);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The horse the party rides by road, 20 × 14, in two strides.</summary>
    public static PixelCanvas Horse(int frame)
    {
        var c = new PixelCanvas(20, 14);
        Mask M() => new(20, 14);
        var body = M().Ellipse(3, 3, 15, 8).Union(M().Polygon(13, 4, 17, 0, 19, 2, 16, 6));
        int[] legs = frame == 0 ? [4, 6, 12, 14] : [3, 7, 11, 15];
        foreach (var x in legs) body.Union(M().Line(frame == 0 ? x : x, 8, x + (frame == 0 ? 0 : (x % 2 == 0 ? 1 : -1)), 12));
        c.Shade(body, Ramps.Leather);
        c.Flat(M().Line(14, 1, 11, 4), Umber);
        c.Flat(M().Line(3, 4, 1, 8), Umber);
        c[17, 2] = Ink;
        c.Outline(Ink);
        return c;
    }

    /// <summary>The airship the party flies by air, 22 × 16, its propeller in two turns.</summary>
    public static PixelCanvas Airship(int frame)
    {
        var c = new PixelCanvas(22, 16);
        Mask M() => new(22, 16);
        c.Shade(M().Ellipse(1, 1, 19, 8), Ramps.Cloth);
        c.Flat(M().Rect(4, 5, 16, 5), Wine);
        c.Shade(M().Line(6, 9, 6, 11).Union(M().Line(14, 9, 14, 11)), Ramps.Wood);
        c.Shade(M().RoundedRect(5, 11, 15, 14, 1), Ramps.Wood);
        if (frame == 0) c.Flat(M().Rect(20, 3, 20, 6), Ash);
        else c.Flat(M().Rect(20, 4, 21, 5), Ash);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The teleporter's circle, 16 × 16, its sparks in two turns.</summary>
    public static PixelCanvas Teleporter(int frame)
    {
        var c = new PixelCanvas(16, 16);
        c.Shade(new Mask(16, 16).EllipseRing(1, 5, 14, 14, 2), Ramps.Arcane);
        int[] sparks = frame == 0 ? [3, 2, 12, 4, 8, 0] : [5, 0, 10, 2, 13, 1];
        for (var i = 0; i < sparks.Length; i += 2) c[sparks[i], sparks[i + 1]] = Lavender;
        c.Outline(Ink);
        return c;
    }

    /// <summary>The ambush alert over a leg, 18 × 22: a red shield with two crossed blades, its point down toward the road.</summary>
    public static PixelCanvas AmbushAlert()
    {
        var c = new PixelCanvas(18, 22);
        Mask M() => new(18, 22);
        c.Shade(M().Polygon(1, 1, 16, 1, 16, 11, 9, 20, 8, 20, 1, 11), Ramps.Cloth);
        c.Flat(M().Polygon(3, 3, 14, 3, 14, 11, 9, 17, 8, 17, 3, 11).Subtract(M().Polygon(4, 4, 13, 4, 13, 11, 9, 16, 8, 16, 4, 11)), Wine);
        // Blades corner to corner, their gold hilts crossing below.
        c.Shade(M().Line(5, 5, 12, 12).Union(M().Line(6, 5, 13, 12)), Ramps.Silver);
        c.Shade(M().Line(12, 5, 5, 12).Union(M().Line(11, 5, 4, 12)), Ramps.Silver);
        c.Flat(M().Line(3, 12, 6, 15).Union(M().Line(14, 12, 11, 15)), Gold);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The twenty-sided die, 24 × 24: its faces shaded, its middle left plain for the number shown on it.</summary>
    public static PixelCanvas Die(int turn)
    {
        var c = new PixelCanvas(24, 24);
        Mask M() => new(24, 24);
        var hex = turn % 2 == 0
            ? M().Polygon(11, 0, 21, 6, 21, 17, 11, 23, 1, 17, 1, 6)
            : M().Polygon(5, 2, 18, 2, 23, 11, 18, 21, 5, 21, 0, 11);
        c.Shade(hex, Ramps.Silver);
        // Facets round the plain middle, a shade darker than the face.
        var facets = M().Line(11, 0, 11, 5).Union(M().Line(21, 17, 16, 15)).Union(M().Line(1, 17, 6, 15));
        if (turn % 2 == 1) facets = M().Line(0, 11, 5, 11).Union(M().Line(23, 11, 18, 11)).Union(M().Line(11, 2, 11, 6));
        c.Flat(facets.Intersect(hex), Ash);
        c.Flat(M().Polygon(11, 5, 17, 15, 5, 15), White);
        if (turn >= 2) c.Flat(M().Rect(10, 11, 12, 12), Stone);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The die's success decoration, 30 × 30: a green laurel round it.</summary>
    public static PixelCanvas DieSuccess()
    {
        var c = new PixelCanvas(30, 30);
        var ring = new Mask(30, 30).EllipseRing(1, 1, 28, 28, 3).Subtract(new Mask(30, 30).Rect(11, 0, 18, 6));
        c.Shade(ring, Ramps.Foliage);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The die's failure decoration, 30 × 30: a red burst of cracks behind it.</summary>
    public static PixelCanvas DieFailure()
    {
        var c = new PixelCanvas(30, 30);
        var burst = new Mask(30, 30).Polygon(15, 1, 18, 10, 28, 8, 21, 15, 28, 24, 18, 20, 15, 28, 12, 20, 2, 24, 9, 15, 2, 8, 12, 10);
        c.Shade(burst, Ramps.Blood);
        c.Outline(Ink);
        return c;
    }

    /// <summary>A zone's label frame, 24 × 14, nine-sliced with 4-pixel borders: parchment in a wooden rim.</summary>
    public static PixelCanvas ZoneLabel()
    {
        var c = new PixelCanvas(24, 14);
        c.Shade(new Mask(24, 14).RoundedRect(0, 0, 23, 13, 3), Ramps.Wood);
        c.Shade(new Mask(24, 14).Rect(3, 3, 20, 10), Ramps.Parchment);
        return c;
    }

    /// <summary>A zone's area, 64 × 48: a soft dithered wash of <paramref name="color"/> with a firmer rim, fading to its edge.</summary>
    public static PixelCanvas ZoneArea(Rgba color, ulong seed)
    {
        var c = new PixelCanvas(64, 48);
        var noise = new ValueNoise(seed);
        for (var y = 0; y < 48; y++)
        for (var x = 0; x < 64; x++)
        {
            // Elliptical distance from the middle, 0 at the centre, 64 on the rim, with a ragged edge.
            long dx = 2 * x + 1 - 64, dy = (2 * y + 1 - 48) * 64 / 48;
            var d = WorldMapPainter.Distance(0, 0, (int)dx, (int)dy) + (noise.Sample(x, y, 8) - 128) / 16;
            if (d >= 64) continue;
            var alpha = d >= 58 ? 150 : Dither.TakesNext(x, y, d, 64) ? 90 : 50;
            c[x, y] = color.WithAlpha((byte)alpha);
        }

        return c;
    }

    /// <summary>A small particle: a soft round puff of <paramref name="color"/>, <paramref name="side"/> wide.</summary>
    public static PixelCanvas Puff(int side, Rgba color) => Glow(side, color);

    /// <summary>
    /// <paramref name="figure"/> made to fit <paramref name="height"/> by whole-pixel sampling (never blended), its
    /// outline drawn again in ink at the new size, and its transparent margins cut away.
    /// </summary>
    public static PixelCanvas Fit(PixelCanvas figure, int height)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var (x0, y0, x1, y1) = Bounds(figure);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var outH = Math.Min(height - 2, h);
        var outW = Math.Max(1, w * outH / h);
        var c = new PixelCanvas(outW + 2, outH + 2);
        for (var y = 0; y < outH; y++)
        for (var x = 0; x < outW; x++)
        {
            var p = figure[x0 + x * w / outW, y0 + y * h / outH];
            if (p.A == 255) c[x + 1, y + 1] = p;
        }

        // The old outline was sampled with the rest; redraw it so the edge is one ink pixel wherever it lies.
        var inner = c.Silhouette();
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            var edge = !inner[x - 1, y] || !inner[x + 1, y] || !inner[x, y - 1] || !inner[x, y + 1];
            if (inner[x, y] && edge && c[x, y] == Ink) c[x, y] = Rgba.Clear;
        }

        c.Outline(Ink);
        return c;
    }

    /// <summary>A round badge of <paramref name="ramp"/> with <paramref name="figure"/> in it, <paramref name="side"/> wide.</summary>
    public static PixelCanvas Badge(PixelCanvas figure, int side, Ramp ramp)
    {
        var c = new PixelCanvas(side, side);
        c.Shade(new Mask(side, side).Ellipse(1, 1, side - 2, side - 2), ramp);
        var fitted = Fit(figure, side - 2);
        c.Compose(fitted, (side - fitted.Width) / 2, (side - fitted.Height) / 2);
        c.Outline(Ink);
        return c;
    }

    /// <summary>
    /// <paramref name="c"/>, already outlined, with its outline closed where its shape runs to the canvas edge: such
    /// a picture grows a pixel each side and takes ink on the new rim beside its drawn pixels.
    /// </summary>
    public static PixelCanvas Closed(PixelCanvas c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var touches = false;
        for (var x = 0; x < c.Width && !touches; x++) touches = c.IsVisible(x, 0) || c.IsVisible(x, c.Height - 1);
        for (var y = 0; y < c.Height && !touches; y++) touches = c.IsVisible(0, y) || c.IsVisible(c.Width - 1, y);
        if (!touches) return c;
        var padded = new PixelCanvas(c.Width + 2, c.Height + 2);
        padded.Compose(c, 1, 1);
        var drawn = padded.Silhouette();
        for (var y = 0; y < padded.Height; y++)
        for (var x = 0; x < padded.Width; x++)
        {
            if (drawn[x, y]) continue;
            foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
                if (drawn[nx, ny] && padded[nx, ny] != Ink) padded[x, y] = Ink;
        }

        return padded;
    }

    private static (int X0, int Y0, int X1, int Y1) Bounds(PixelCanvas c)
    {
        int x0 = c.Width, y0 = c.Height, x1 = -1, y1 = -1;
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            if (!c.IsVisible(x, y)) continue;
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x);
            y1 = Math.Max(y1, y);
        }

        return x1 < 0 ? (0, 0, c.Width - 1, c.Height - 1) : (x0, y0, x1, y1);
    }
}
