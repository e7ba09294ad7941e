using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Interface;

/// <summary>
/// The hero screen's slot marks: the border and arrow of an item that can level up (green) or ascend (violet, a double
/// arrow), and the glow behind the figure while a level is being taken.
/// </summary>
public static class HeroSlotPainter
{
    /// <summary>The names under "Hero/".</summary>
    public static readonly IReadOnlyList<string> Names =
        ["Slot/LevelUpBorder", "Slot/LevelUpArrow", "Slot/AscensionBorder", "Slot/AscensionArrow", "LevelUpHighlight", "Star/Filled", "Star/Empty", "Celebration/Glow", "Celebration/Burst"];

    public static PixelCanvas Make(string name) => name switch
    {
        "Slot/LevelUpBorder" => Border(Lime, Grass),
        "Slot/AscensionBorder" => Border(Lavender, Lilac),
        "Slot/LevelUpArrow" => Arrow(Ramps.Foliage, twice: false),
        "Slot/AscensionArrow" => Arrow(Ramps.Arcane, twice: true),
        "LevelUpHighlight" => Highlight(),
        "Star/Filled" => Star(filled: true),
        "Star/Empty" => Star(filled: false),
        "Celebration/Glow" => Glow(),
        "Celebration/Burst" => Burst(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No hero slot picture of that name."),
    };

    // A two-pixel ring to slice round a slot: the bright edge outside, the darker one in, corners cut.
    private static PixelCanvas Border(Rgba outer, Rgba inner)
    {
        const int s = 10;
        var c = new PixelCanvas(s, s);
        c.Paint(new Mask(s, s).RoundedRect(0, 0, s - 1, s - 1, 2).Subtract(new Mask(s, s).Rect(1, 1, s - 2, s - 2)), outer);
        c.Paint(new Mask(s, s).Rect(1, 1, s - 2, s - 2).Subtract(new Mask(s, s).Rect(2, 2, s - 3, s - 3)), inner);
        return c;
    }

    // A small arrow up (two stacked for an ascension), outlined to read over any item icon.
    private static PixelCanvas Arrow(Ramp ramp, bool twice)
    {
        const int s = 9;
        var c = new PixelCanvas(s, s);
        var head = new Mask(s, s).Polygon(4, 1, 7, 4, 1, 4);
        var shape = twice ? head.Union(head.Shifted(0, 3)) : head.Union(new Mask(s, s).Rect(3, 4, 5, 7));
        c.Shade(shape, ramp);
        c.Outline(Ink);
        return c;
    }

    // A soft gilt ring in three steps that slices round the figure's area.
    private static PixelCanvas Highlight()
    {
        const int s = 16;
        var c = new PixelCanvas(s, s);
        Rgba[] rings = [Gold, Amber, Rust];
        for (var i = 0; i < rings.Length; i++)
            c.Paint(new Mask(s, s).RoundedRect(i, i, s - 1 - i, s - 1 - i, 3 - i).Subtract(new Mask(s, s).Rect(i + 1, i + 1, s - 2 - i, s - 2 - i)), rings[i]);
        return c;
    }

    // A class star, 7 × 7: gold when earned, a dim outline when still to come.
    private static PixelCanvas Star(bool filled)
    {
        const int s = 7;
        var c = new PixelCanvas(s, s);
        var star = new Mask(s, s).Rect(3, 0, 3, 6).Rect(0, 2, 6, 2).Rect(1, 3, 5, 3).Rect(2, 4, 4, 4).Rect(1, 5, 2, 6).Rect(4, 5, 5, 6).Subtract(new Mask(s, s).Rect(3, 6, 3, 6));
        if (filled)
        {
            c.Paint(star, Gold);
            c.Paint(new Mask(s, s).Rect(3, 1, 3, 2).Rect(2, 3, 2, 3), Cream);
            c.Paint(new Mask(s, s).Rect(4, 4, 4, 4).Rect(5, 5, 5, 6), Amber);
        }
        else
        {
            c.Paint(star, Slate);
            c.Paint(new Mask(s, s).Rect(3, 2, 3, 4).Rect(2, 3, 4, 3), Night);
        }

        return c;
    }

    // Rays round a bright core, in light greys so the class's rarity colour tints it.
    private static PixelCanvas Glow()
    {
        const int s = 32;
        var c = new PixelCanvas(s, s);
        for (var ray = 0; ray < 12; ray++)
        {
            var angle = ray * Math.PI / 6;
            var length = ray % 2 == 0 ? 15 : 10;
            c.Paint(new Mask(s, s).Line(16, 16, 16 + (int)Math.Round(Math.Cos(angle) * length), 16 + (int)Math.Round(Math.Sin(angle) * length)), ray % 2 == 0 ? Mist : Ash);
        }

        c.Paint(new Mask(s, s).Ellipse(10, 10, 22, 22), Mist);
        c.Paint(new Mask(s, s).Ellipse(12, 12, 20, 20), White);
        return c;
    }

    // An eight-pointed spark for the star that was just earned.
    private static PixelCanvas Burst()
    {
        const int s = 13;
        var c = new PixelCanvas(s, s);
        c.Paint(new Mask(s, s).Rect(6, 0, 6, 12).Rect(0, 6, 12, 6).Line(2, 2, 10, 10).Line(10, 2, 2, 10), Mist);
        c.Paint(new Mask(s, s).Rect(5, 3, 7, 9).Rect(3, 5, 9, 7), White);
        return c;
    }
}
