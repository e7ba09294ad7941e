/*
 * Holds the fixed table that turns a biome into drawing choices. Each entry lists three layers
 * back to front, the same order as BackdropPainter.Heights, and pairs a Skyline with the Ramp that
 * colours its land. The skyline values carry no geometry themselves: they select cases in
 * BackdropPainter, which works out the top edge and any details on it. Ramps used by name in the
 * table are private fields here or come from Ramps; the others are built in place.
 */
using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Locations;

/// <summary>How the land of a layer's top edge runs.</summary>
public enum Skyline
{
    /// <summary>
    /// A skyline gets its shape from a case in BackdropPainter.Tops. A value without one would
    /// leave the tops at row 0, and the land would fill the whole layer.
    /// </summary>
    Peaks,
    Rolling,
    Pines,
    Crowns,
    Dunes,
    /// <summary>
    /// The same noise as Rolling, cut to an amplitude of 4 and lowered by a fifth of the height: in
    /// the 44-row near layer the land lies around row 13 + 8 = 21.
    /// </summary>
    Flat,
    /// <summary>
    /// Records its houses as it shapes them, so that walls and window holes can be painted under
    /// the gables afterwards. A house 20 wide with its wall at row 30 and a roof of 10 climbs from
    /// row 30 at its left edge to row 20 in the middle.
    /// </summary>
    Roofs,
    Columns,
    /// <summary>
    /// Makes land twice: a floor about 20 rows high, then a band with stalactites added to the mask
    /// from the top row down.
    /// </summary>
    Ceiling,
    /// <summary>
    /// Strand tops are drawn from 10 up to height - 30, so the layer has to be taller than 40 rows;
    /// the 44-row near layer only just is.
    /// </summary>
    Kelp,
    Waves,
    Reeds,
}

/// <summary>What a scene's prop is: told apart by silhouette.</summary>
public enum PropKind
{
    Pine,
    Oak,
    Bush,
    Rock,
    Cactus,
    DeadTree,
    Reeds,
    Crystal,
    Coral,
    Column,
    Barrel,
    Fence,
    Grave,
    Snowman,
    Mushroom,
}

/// <summary>
/// One biome's look: the skyline and ramp of each backdrop layer (back to front), the props its sets pick from,
/// which time-of-day objects it has, and its palette for the four generated lighting looks.
/// </summary>
public sealed record BiomeLook(
    Biome Biome,
    (Skyline Skyline, Ramp Ramp)[] Layers,
    PropKind[] Props,
    bool Windows,
    bool Fireflies,
    bool Lamp,
    Rgba DaySky,
    Rgba LightTint)
{
    /// <summary>
    /// Static initializers run in textual order, so these ramps must stay above All, which reads
    /// them while it is built. This one colours only far layers, in five biomes.
    /// </summary>
    private static readonly Ramp Haze = new(Slate, Stone, Ash, Mist);
    private static readonly Ramp FarGreen = new(Navy, Teal, Stone, Ash);
    private static readonly Ramp Meadow = new(Leaf, Grass, Lime, Cream);
    private static readonly Ramp Earth = new(Umber, Brown, Tan, Sand);
    private static readonly Ramp Dune = new(Rust, Tan, Sand, Cream);
    private static readonly Ramp FarDune = new(Brown, Amber, Sand, Cream);
    /// <summary>
    /// Swamp uses this for both its middle and near layers, so only their skylines, Reeds and Flat,
    /// tell the two apart.
    /// </summary>
    private static readonly Ramp Bog = new(Ink, Pine, Leaf, Grass);
    private static readonly Ramp Rock = new(Ink, Night, Slate, Stone);
    private static readonly Ramp Deep = new(Ink, Navy, Blue, Teal);
    private static readonly Ramp Snowfield = new(Stone, Ash, Mist, White);
    /// <summary>
    /// Coral here is the palette colour, not the prop kind. Parchment walls are painted over the
    /// land below the eaves, so this ramp shows mainly on the roof slopes.
    /// </summary>
    private static readonly Ramp Roof = new(Wine, Red, Coral, Peach);

    /// <summary>The look of every biome.</summary>
    public static IReadOnlyDictionary<Biome, BiomeLook> All { get; } = new Dictionary<Biome, BiomeLook>
    {
        [Biome.Forest] = new(Biome.Forest, [(Skyline.Rolling, FarGreen), (Skyline.Pines, new Ramp(Ink, Pine, Leaf, Grass)), (Skyline.Crowns, Ramps.Foliage)],
            [PropKind.Pine, PropKind.Oak, PropKind.Bush, PropKind.Mushroom, PropKind.Rock], false, true, false, Sky, Lime),
        [Biome.Plains] = new(Biome.Plains, [(Skyline.Rolling, Haze), (Skyline.Rolling, FarGreen), (Skyline.Flat, Meadow)],
            [PropKind.Oak, PropKind.Bush, PropKind.Fence, PropKind.Rock, PropKind.Barrel], false, true, true, Sky, Cream),
        [Biome.Hills] = new(Biome.Hills, [(Skyline.Peaks, Haze), (Skyline.Rolling, FarGreen), (Skyline.Rolling, Meadow)],
            [PropKind.Rock, PropKind.Bush, PropKind.Oak, PropKind.Fence, PropKind.Pine], false, true, true, Sky, Cream),
        [Biome.Mountain] = new(Biome.Mountain, [(Skyline.Peaks, Haze), (Skyline.Peaks, Ramps.Stonework), (Skyline.Rolling, Earth)],
            [PropKind.Rock, PropKind.Pine, PropKind.Crystal, PropKind.DeadTree, PropKind.Bush], false, false, true, Sky, Sand),
        [Biome.Desert] = new(Biome.Desert, [(Skyline.Peaks, FarDune), (Skyline.Dunes, Dune), (Skyline.Dunes, Earth)],
            [PropKind.Cactus, PropKind.Rock, PropKind.DeadTree, PropKind.Barrel, PropKind.Column], false, false, true, Ice, Gold),
        [Biome.Swamp] = new(Biome.Swamp, [(Skyline.Rolling, new Ramp(Ink, Pine, Teal, Stone)), (Skyline.Reeds, Bog), (Skyline.Flat, Bog)],
            [PropKind.DeadTree, PropKind.Reeds, PropKind.Mushroom, PropKind.Bush, PropKind.Rock], false, true, true, Teal, Lime),
        [Biome.Coast] = new(Biome.Coast, [(Skyline.Rolling, Haze), (Skyline.Waves, Ramps.Water), (Skyline.Dunes, Dune)],
            [PropKind.Rock, PropKind.Barrel, PropKind.Reeds, PropKind.Fence, PropKind.Coral], false, false, true, Sky, Ice),
        [Biome.Underwater] = new(Biome.Underwater, [(Skyline.Kelp, Deep), (Skyline.Rolling, new Ramp(Ink, Navy, Teal, Ice)), (Skyline.Dunes, new Ramp(Navy, Teal, Sand, Cream))],
            [PropKind.Coral, PropKind.Reeds, PropKind.Rock, PropKind.Crystal, PropKind.Column], false, false, false, Teal, Ice),
        [Biome.Cave] = new(Biome.Cave, [(Skyline.Ceiling, Rock), (Skyline.Peaks, new Ramp(Ink, Night, Plum, Slate)), (Skyline.Rolling, Ramps.Stonework)],
            [PropKind.Crystal, PropKind.Rock, PropKind.Mushroom, PropKind.Barrel, PropKind.Column], false, true, true, Night, Lilac),
        [Biome.Ruins] = new(Biome.Ruins, [(Skyline.Rolling, Haze), (Skyline.Columns, Ramps.Stonework), (Skyline.Rolling, new Ramp(Pine, Leaf, Stone, Ash))],
            [PropKind.Column, PropKind.Grave, PropKind.DeadTree, PropKind.Rock, PropKind.Bush], false, true, true, Lilac, Lavender),
        [Biome.Snow] = new(Biome.Snow, [(Skyline.Peaks, new Ramp(Slate, Stone, Ice, White)), (Skyline.Pines, new Ramp(Navy, Pine, Teal, Ice)), (Skyline.Rolling, Snowfield)],
            [PropKind.Pine, PropKind.Snowman, PropKind.Rock, PropKind.Crystal, PropKind.Fence], false, false, true, Ice, White),
        [Biome.Town] = new(Biome.Town, [(Skyline.Rolling, FarGreen), (Skyline.Roofs, Roof), (Skyline.Flat, Earth)],
            [PropKind.Barrel, PropKind.Fence, PropKind.Oak, PropKind.Bush, PropKind.Rock], true, false, true, Sky, Cream),
    };
}
