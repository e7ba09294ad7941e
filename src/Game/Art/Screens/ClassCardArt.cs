using Questhold.Art.Core;
using Questhold.Characters.Heroes;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Screens;

/// <summary>
/// The class quest cards' backgrounds ("Art/Screen/ClassCard/&lt;class&gt;"): a small scene behind the class's figure,
/// its own for each class that has a card and one of its family's for the rest. Painted at half the card's size, so
/// its pixels match the figure's, which stands at twice its scale.
/// </summary>
public static class ClassCardArt
{
    public const int Width = 33, Height = 46;

    /// <summary>The row the figure's feet stand on; scenes keep their busy parts above and beside it.</summary>
    public const int Floor = 34;

    public static string Key(HeroClass heroClass) => ArtKeys.Of(ScreenArtRecipe.Family, "ClassCard", heroClass.ToString());

    /// <summary>Every class but the empty one.</summary>
    public static IEnumerable<HeroClass> Classes => Enum.GetValues<HeroClass>().Where(c => c != HeroClass.Null);

    public static PixelCanvas Paint(HeroClass heroClass)
    {
        var c = new PixelCanvas(Width, Height);
        switch (heroClass)
        {
            case HeroClass.Mage: Tower(c); break;
            case HeroClass.Warrior: Barracks(c); break;
            case HeroClass.Cleric: Chapel(c); break;
            case HeroClass.Rogue: Rooftops(c); break;
            case HeroClass.Barbarian: Highlands(c); break;
            default: Family(c, heroClass); break;
        }

        return c;
    }

    private static Mask M() => new(Width, Height);

    // A tower room at night: stars through a round window, a rune ring glowing on the floor.
    private static void Tower(PixelCanvas c)
    {
        Dither.VerticalGradient(c, 0, Floor - 1, [Night, Plum, Plum]);
        c.Shade(M().Ellipse(6, 3, 26, 23), new Ramp(Ink, Navy, Navy, Blue));
        foreach (var (x, y) in new[] { (10, 8), (15, 6), (21, 9), (12, 15), (23, 16), (18, 12) }) c[x, y] = Ice;
        c.Paint(M().Ellipse(20, 5, 24, 9).Subtract(M().Ellipse(21, 4, 25, 8)), Cream);
        c.Paint(M().EllipseRing(6, 3, 26, 23), Slate);
        Dither.VerticalGradient(c, Floor, Height - 1, [Violet, Plum, Night]);
        c.Paint(M().EllipseRing(5, Floor + 2, 27, Floor + 8), Lilac);
        foreach (var x in new[] { 8, 16, 24 }) c[x, Floor + 5] = Lavender;
        Shelves(c, 1, Lilac);
        Shelves(c, Width - 4, Teal);
    }

    // Narrow shelves of glowing jars down a wall's edge.
    private static void Shelves(PixelCanvas c, int x, Rgba glow)
    {
        for (var y = 6; y < Floor - 4; y += 7)
        {
            c.Paint(M().Rect(x, y + 3, x + 2, y + 3), Umber);
            c[x + 1, y + 2] = glow;
        }
    }

    // A barracks yard: stone wall with a hanging banner and crossed swords, flagstones below.
    private static void Barracks(PixelCanvas c)
    {
        Dither.VerticalGradient(c, 0, Floor - 1, [Umber, Rust, Rust]);
        for (var y = 2; y < Floor; y += 5)
        {
            c.Paint(M().Rect(0, y, Width - 1, y), Wine);
            for (var x = (y / 5 % 2) * 4; x < Width; x += 8) c.Paint(M().Rect(x, y, x, y + 4), Wine);
        }

        c.Shade(M().Polygon(10, 1, 22, 1, 22, 22, 16, 18, 10, 22), Ramps.Cloth);
        c.Paint(M().Line(12, 5, 20, 15).Union(M().Line(20, 5, 12, 15)), Ash);
        c.Paint(M().Rect(11, 4, 13, 4).Union(M().Rect(19, 4, 21, 4)), Gold);
        c.Paint(M().Rect(9, 1, 23, 1), Brown);
        Flagstones(c, new Ramp(Night, Slate, Stone, Ash));
    }

    private static void Flagstones(PixelCanvas c, Ramp ramp)
    {
        c.Paint(M().Rect(0, Floor, Width - 1, Height - 1), ramp.Base);
        c.Paint(M().Rect(0, Floor, Width - 1, Floor), ramp.Light);
        for (var y = Floor + 4; y < Height; y += 4) c.Paint(M().Rect(0, y, Width - 1, y), ramp.Shadow);
        for (var y = Floor; y < Height; y += 4)
        for (var x = (y / 4 % 2) * 5 + 2; x < Width; x += 10)
            c.Paint(M().Rect(x, y + 1, x, Math.Min(Height - 1, y + 3)), ramp.Shadow);
    }

    // A chapel: a tall arched window pouring light down onto a pale floor, candles either side.
    private static void Chapel(PixelCanvas c)
    {
        Dither.VerticalGradient(c, 0, Floor - 1, [Tan, Sand, Sand]);
        var arch = M().Rect(10, 8, 22, 26).Union(M().Ellipse(10, 2, 22, 14));
        c.Shade(arch, Ramps.Spark);
        c.Paint(M().Rect(16, 2, 16, 26).Union(M().Rect(10, 13, 22, 13)), Amber);
        for (var y = 27; y < Height; y++)
        for (var x = 0; x < Width; x++)
            if (Math.Abs(x - 16) <= 6 + (y - 27) / 3 && Dither.TakesNext(x, y, 1, 3)) c[x, y] = Cream;
        Flagstones(c, new Ramp(Tan, Sand, Cream, White));
        foreach (var x in new[] { 3, Width - 5 })
        {
            c.Paint(M().Rect(x, Floor - 8, x + 1, Floor - 1), Cream);
            c[x, Floor - 9] = Gold;
            c[x + 1, Floor - 10] = Amber;
        }
    }

    // Rooftops under the moon: a skyline of dark gables, one lit window, slates underfoot.
    private static void Rooftops(PixelCanvas c)
    {
        Dither.VerticalGradient(c, 0, Floor - 1, [Night, Navy, Navy]);
        c.Shade(M().Ellipse(20, 3, 28, 11), Ramps.Silver);
        var skyline = M().Polygon(0, 22, 5, 15, 10, 22).Union(M().Rect(0, 22, 10, Floor - 1))
            .Union(M().Polygon(8, 24, 15, 17, 22, 24)).Union(M().Rect(8, 24, 22, Floor - 1))
            .Union(M().Polygon(20, 20, 27, 13, 32, 18, 32, Floor - 1, 20, Floor - 1)).Union(M().Rect(2, 12, 3, 17));
        c.Paint(skyline, Ink);
        c.Paint(M().Rect(14, 26, 16, 28), Gold);
        c.Paint(M().Rect(3, 25, 4, 26), Amber);
        c.Paint(M().Rect(0, Floor, Width - 1, Height - 1), Slate);
        for (var y = Floor + 2; y < Height; y += 3)
        for (var x = y % 2; x < Width; x += 4) c[x, y] = Night;
    }

    // Highlands: snowy peaks and pines under a pale sky, a grass knoll to stand on.
    private static void Highlands(PixelCanvas c)
    {
        Dither.VerticalGradient(c, 0, Floor - 1, [Sky, Ice, Ice]);
        c.Shade(M().Polygon(-4, 28, 9, 6, 20, 28), new Ramp(Slate, Stone, Ash, Mist));
        c.Shade(M().Polygon(12, 28, 24, 10, 36, 28), new Ramp(Slate, Stone, Ash, Mist));
        c.Paint(M().Polygon(6, 11, 9, 6, 12, 11, 9, 10), White);
        c.Paint(M().Polygon(21, 14, 24, 10, 27, 14, 24, 13), White);
        foreach (var x in new[] { 2, 7, 25, 30 }) c.Shade(M().Polygon(x - 3, Floor - 1, x, Floor - 11, x + 3, Floor - 1), new Ramp(Ink, Pine, Leaf, Grass));
        c.Paint(M().Rect(0, Floor, Width - 1, Height - 1), Leaf);
        c.Paint(M().Rect(0, Floor, Width - 1, Floor), Grass);
        for (var x = 1; x < Width; x += 5) c[x, Floor + 3 + x % 3] = Pine;
    }

    // Classes without a card of their own: their family's colour in a soft vignette.
    private static void Family(PixelCanvas c, HeroClass heroClass)
    {
        var ramp = heroClass switch
        {
            HeroClass.Gladiator or HeroClass.Guardian => new Ramp(Umber, Rust, Brown, Tan),
            HeroClass.Paladin or HeroClass.Templar or HeroClass.Inquisitor => new Ramp(Rust, Amber, Sand, Cream),
            HeroClass.Ninja or HeroClass.Pirate => new Ramp(Ink, Night, Navy, Blue),
            HeroClass.Hunter or HeroClass.Shaman => new Ramp(Ink, Pine, Leaf, Grass),
            _ => new Ramp(Ink, Plum, Violet, Lilac),
        };
        Dither.VerticalGradient(c, 0, Floor - 1, [ramp.Shadow, ramp.Base, ramp.Light]);
        Dither.VerticalGradient(c, Floor, Height - 1, [ramp.Base, ramp.Shadow]);
    }
}
