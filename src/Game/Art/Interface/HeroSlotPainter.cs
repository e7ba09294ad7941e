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
    public static readonly IReadOnlyList<string> Names = ["Slot/LevelUpBorder", "Slot/LevelUpArrow", "Slot/AscensionBorder", "Slot/AscensionArrow", "LevelUpHighlight"];

    public static PixelCanvas Make(string name) => name switch
    {
        "Slot/LevelUpBorder" => Border(Lime, Grass),
        "Slot/AscensionBorder" => Border(Lavender, Lilac),
        "Slot/LevelUpArrow" => Arrow(Ramps.Foliage, twice: false),
        "Slot/AscensionArrow" => Arrow(Ramps.Arcane, twice: true),
        "LevelUpHighlight" => Highlight(),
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
}
