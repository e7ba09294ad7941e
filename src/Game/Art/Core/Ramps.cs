using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Core;

/// <summary>
/// The materials' ramps, from the master palette, hue-shifted: shadows lean to blue and purple, highlights to
/// yellow. Metal has one ramp per tier band.
/// </summary>
public static class Ramps
{
    public static readonly Ramp Iron = new(Night, Slate, Stone, Ash);
    public static readonly Ramp Bronze = new(Wine, Rust, Amber, Sand);
    public static readonly Ramp Steel = new(Navy, Stone, Ash, Mist);
    public static readonly Ramp Silver = new(Slate, Ash, Mist, White);
    public static readonly Ramp GoldMetal = new(Rust, Amber, Gold, Cream);
    public static readonly Ramp Mythic = new(Plum, Violet, Lilac, Lavender);

    public static readonly Ramp Wood = new(Umber, Rust, Brown, Tan);
    public static readonly Ramp Leather = new(Umber, Brown, Tan, Sand);
    public static readonly Ramp Parchment = new(Tan, Sand, Cream, White);
    public static readonly Ramp Cloth = new(Wine, Red, Coral, Peach);
    public static readonly Ramp Water = new(Navy, Blue, Sky, Ice);
    public static readonly Ramp Foliage = new(Pine, Leaf, Grass, Lime);
    public static readonly Ramp Arcane = new(Plum, Violet, Lilac, Lavender);
    public static readonly Ramp Fire = new(Wine, Red, Amber, Gold);
    public static readonly Ramp Frost = new(Navy, Sky, Ice, White);
    public static readonly Ramp Venom = new(Pine, Leaf, Lime, Cream);
    public static readonly Ramp Shadow = new(Ink, Night, Plum, Violet);
    public static readonly Ramp Spark = new(Amber, Gold, Cream, White);
    public static readonly Ramp Crystal = new(Pine, Teal, Ice, White);
    public static readonly Ramp Bone = new(Stone, Ash, Mist, White);
    public static readonly Ramp Stonework = new(Night, Slate, Stone, Ash);
    public static readonly Ramp Blood = new(Ink, Wine, Red, Coral);

    /// <summary>The tier bands of our items, lowest first: 1 iron, 4 bronze, 7 steel, 10 silver, 13 gold, 16 mythic.</summary>
    public static IReadOnlyList<(int Tier, Ramp Ramp)> MetalBands { get; } =
        [(1, Iron), (4, Bronze), (7, Steel), (10, Silver), (13, GoldMetal), (16, Mythic)];

    /// <summary>The metal of <paramref name="tier"/>: the band at or below it (iron below tier 1).</summary>
    public static Ramp MetalForTier(int tier)
    {
        var ramp = Iron;
        foreach (var band in MetalBands)
            if (tier >= band.Tier) ramp = band.Ramp;
        return ramp;
    }

    /// <summary>The index of <paramref name="tier"/>'s band, 0 (iron) to 5 (mythic).</summary>
    public static int MetalBandIndex(int tier)
    {
        var index = 0;
        for (var i = 0; i < MetalBands.Count; i++)
            if (tier >= MetalBands[i].Tier) index = i;
        return index;
    }
}
