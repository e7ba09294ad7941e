using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Interface;

/// <summary>
/// The pictures of the crawl's room events, shown over the map: the d20 (plain, and green or red once its face is
/// read), the two traps (spikes from the floor, rocks from the ceiling), the emblems of the ambush and bonfire banners,
/// and the moon over a rest.
/// </summary>
public static class CrawlEventPainter
{
    /// <summary>The names under "Crawl/Event/".</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Dice", "Dice/Success", "Dice/Failure", "Trap/1", "Trap/2", "Ambush", "Bonfire", "Resting"];

    public static PixelCanvas Make(string name) => name switch
    {
        "Dice" => Dice(Ramps.Parchment),
        "Dice/Success" => Dice(Ramps.Foliage),
        "Dice/Failure" => Dice(Ramps.Blood),
        "Trap/1" => Spikes(),
        "Trap/2" => Rocks(),
        "Ambush" => CrossedSwords(),
        "Bonfire" => Flame(),
        "Resting" => Moon(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No crawl event picture of that name."),
    };

    // A d20 seen face on: a hexagon round a wide lit triangle, which holds the face's number, its facets in the ramp's darker steps.
    private static PixelCanvas Dice(Ramp ramp)
    {
        const int s = DiceSize;
        var c = new PixelCanvas(s, s);
        c.Paint(new Mask(s, s).Polygon(18, 1, 33, 9, 33, 26, 18, 34, 3, 26, 3, 9), ramp.Base);
        c.Paint(new Mask(s, s).Polygon(3, 9, 18, 1, 33, 9, 18, 5), ramp.Light);
        c.Paint(new Mask(s, s).Polygon(3, 26, 18, 34, 33, 26, 30, 28, 6, 28), ramp.Shadow);
        var face = new Mask(s, s).Polygon(18, 5, 31, 28, 5, 28);
        c.Paint(face, ramp.Highlight);
        c.Paint(new Mask(s, s).Line(3, 9, 18, 5).Line(33, 9, 18, 5).Line(3, 26, 5, 28).Line(33, 26, 31, 28).Line(18, 34, 18, 28), ramp.Shadow);
        c.Outline(Ink);
        return c;
    }

    /// <summary>The die's width and height.</summary>
    public const int DiceSize = 36;

    // Five steel spikes through a stone slab, their points red.
    private static PixelCanvas Spikes()
    {
        const int w = 40, h = 28;
        var c = new PixelCanvas(w, h);
        c.Shade(new Mask(w, h).Rect(1, 21, 38, 26), Ramps.Stonework);
        for (var i = 0; i < 5; i++)
        {
            var x = 4 + i * 8;
            var top = i % 2 == 0 ? 3 : 7;
            c.Shade(new Mask(w, h).Polygon(x, 21, x + 3, top, x + 6, 21), Ramps.Steel);
            c.Paint(new Mask(w, h).Polygon(x + 2, top + 4, x + 3, top, x + 4, top + 4), Red);
        }

        c.Outline(Ink);
        return c;
    }

    // Three boulders falling from a cracked ceiling, with dust streaks above them.
    private static PixelCanvas Rocks()
    {
        const int w = 40, h = 28;
        var c = new PixelCanvas(w, h);
        c.Shade(new Mask(w, h).Rect(1, 1, 38, 4), Ramps.Stonework);
        c.Paint(new Mask(w, h).Line(12, 4, 15, 2).Line(27, 4, 25, 1), Ink);
        (int X, int Y, int R)[] rocks = [(8, 17, 5), (20, 11, 4), (31, 19, 6)];
        foreach (var (x, y, r) in rocks)
        {
            c.Paint(new Mask(w, h).Line(x, y - r - 1, x, y - r - 4).Line(x - 2, y - r, x - 2, y - r - 2), Ash);
            c.Shade(new Mask(w, h).Ellipse(x - r, y - r, x + r, y + r), Ramps.Iron);
        }

        c.Outline(Ink);
        return c;
    }

    // Two swords crossed point up, the ambush's mark.
    private static PixelCanvas CrossedSwords()
    {
        const int s = 20;
        var c = new PixelCanvas(s, s);
        var blades = new Mask(s, s).Line(4, 15, 15, 3, 2).Line(15, 15, 4, 3, 2);
        c.Shade(blades, Ramps.Steel);
        c.Paint(new Mask(s, s).Line(3, 12, 7, 16, 2).Line(16, 12, 12, 16, 2), Ramps.GoldMetal.Base);
        c.Paint(new Mask(s, s).Line(2, 17, 3, 16, 2).Line(17, 17, 16, 16, 2), Brown);
        c.Outline(Ink);
        return c;
    }

    // The bonfire's flame over two crossed logs.
    private static PixelCanvas Flame()
    {
        const int s = 20;
        var c = new PixelCanvas(s, s);
        c.Shade(new Mask(s, s).Polygon(10, 1, 15, 8, 15, 12, 12, 15, 8, 15, 5, 12, 5, 8, 8, 5), Ramps.Fire);
        c.Paint(new Mask(s, s).Polygon(10, 7, 13, 11, 11, 14, 9, 14, 7, 11), Cream);
        c.Paint(new Mask(s, s).Line(2, 17, 17, 14, 2), Brown);
        c.Paint(new Mask(s, s).Line(2, 14, 17, 17, 2), Tan);
        c.Outline(Ink);
        return c;
    }

    // A crescent moon with two stars: the party sleeps.
    private static PixelCanvas Moon()
    {
        const int s = 28;
        var c = new PixelCanvas(s, s);
        var crescent = new Mask(s, s).Ellipse(3, 4, 21, 22).Subtract(new Mask(s, s).Ellipse(9, 1, 26, 18));
        c.Shade(crescent, Ramps.Spark);
        c.Paint(new Mask(s, s).Rect(21, 19, 21, 23).Rect(19, 21, 23, 21), Cream);
        c.Paint(new Mask(s, s).Rect(24, 8, 24, 10).Rect(23, 9, 25, 9), White);
        c.Outline(Ink);
        return c;
    }
}
