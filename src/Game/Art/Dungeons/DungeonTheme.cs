/*
 * Ties each dungeon theme to the colours TilePainter draws its tiles with. DungeonArtRecipe turns
 * the member names into art keys and parses them back, and dungeons.json must spell them exactly,
 * so a rename changes both. A new member gets its keys automatically but also needs an entry in
 * All, or Make throws on the lookup.
 */
using Questhold.Art.Core;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Dungeons;

/// <summary>The look a dungeon's floors are built in: one tileset per theme.</summary>
public enum DungeonTheme
{
    /// <summary>
    /// Declaration order sets the order of the recipe's keys, since the values are enumerated in
    /// ascending order.
    /// </summary>
    Crypt,
    /// <summary>
    /// Also the fallback that DungeonThemes.For returns for an id without a theme.
    /// </summary>
    Cavern,
    Forge,
    /// <summary>
    /// Shares its river and accent ramps with Forge; floor, wall, door and motes tell them apart.
    /// </summary>
    Lair,
    Sunken,
    Warren,
    /// <summary>
    /// The door ramp also colours chests, so both are gold here.
    /// </summary>
    Vault,
    Abyss,
}

/// <summary>A theme's ramps: floor stones, wall bricks, the river (lava, ooze or water), doors and its accent.</summary>
public sealed record ThemeLook(Ramp Floor, Ramp Wall, Ramp River, Ramp Door, Ramp Accent, Rgba VoidMote)
{
    /// <summary>Every theme's look.</summary>
    public static IReadOnlyDictionary<DungeonTheme, ThemeLook> All { get; } = new Dictionary<DungeonTheme, ThemeLook>
    {
        [DungeonTheme.Crypt] = new(Ramps.Stonework, new Ramp(Night, Stone, Ash, Mist), Ramps.Venom, Ramps.Wood, Ramps.Arcane, Lilac),
        [DungeonTheme.Cavern] = new(new Ramp(Umber, Brown, Tan, Sand), new Ramp(Ink, Night, Slate, Stone), Ramps.Water, Ramps.Wood, Ramps.Crystal, Teal),
        [DungeonTheme.Forge] = new(new Ramp(Umber, Slate, Stone, Amber), new Ramp(Umber, Rust, Amber, Sand), Ramps.Fire, Ramps.Iron, Ramps.Fire, Amber),
        [DungeonTheme.Lair] = new(new Ramp(Wine, Rust, Brown, Tan), new Ramp(Ink, Wine, Rust, Amber), Ramps.Fire, Ramps.Bone, Ramps.Fire, Red),
        [DungeonTheme.Sunken] = new(new Ramp(Navy, Teal, Ice, White), new Ramp(Ink, Navy, Blue, Sky), Ramps.Water, Ramps.Wood, Ramps.Crystal, Ice),
        [DungeonTheme.Warren] = new(new Ramp(Umber, Brown, Leaf, Grass), new Ramp(Ink, Pine, Leaf, Grass), Ramps.Venom, Ramps.Wood, Ramps.Foliage, Lime),
        [DungeonTheme.Vault] = new(new Ramp(Rust, Amber, Gold, Cream), new Ramp(Plum, Violet, Lilac, Lavender), Ramps.Arcane, Ramps.GoldMetal, Ramps.Spark, Gold),
        [DungeonTheme.Abyss] = new(new Ramp(Ink, Night, Plum, Violet), new Ramp(Ink, Night, Slate, Plum), Ramps.Arcane, Ramps.Iron, Ramps.Arcane, Violet),
    };
}
