using Questhold.Art.Core;
using Questhold.Art.Dungeons;
using Questhold.Art.Icons;
using Questhold.Art.Locations;
using Questhold.Art.Monsters;
using Questhold.Characters.Monsters;
using Questhold.World.Locations;
using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The icon family over the shipped content and palette, built once. Tests that use it sit in the global-state
/// collection, since building it loads the registry.
/// </summary>
internal static class ArtWorld
{
    /// <summary>The interface palette as content/ui/ColorStorage.json holds it.</summary>
    public static InterfaceColors Colors { get; } =
        InterfaceColors.FromFile(Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json"));

    private static readonly Lazy<IconRecipe> ShippedIcons = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var catalog = IconCatalog.Build(library, Colors);
        GameLibraryTestSupport.Fresh();
        return new IconRecipe(catalog, Colors);
    });

    private static readonly Lazy<(LocationSceneRecipe Recipe, List<LocationData> Locations, DungeonArtRecipe Dungeons)> ShippedLocations = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = LocationSceneRecipe.From(library, ContentPaths.RequireRoot());
        var locations = library.GetLocations().ToList();
        var dungeons = DungeonArtRecipe.From(library, ContentPaths.RequireRoot());
        GameLibraryTestSupport.Fresh();
        return (recipe, locations, dungeons);
    });

    private static readonly Lazy<(MonsterArtRecipe Recipe, List<MonsterCharacterData> Monsters)> ShippedMonsters = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = MonsterArtRecipe.From(library, ContentPaths.RequireRoot());
        var monsters = library.EnemyCharacters.Concat(library.BossCharacters).Select(a => a.MonsterData).ToList();
        GameLibraryTestSupport.Fresh();
        return (recipe, monsters);
    });

    /// <summary>The monster family of the shipped content and its plans table.</summary>
    public static MonsterArtRecipe Monsters => ShippedMonsters.Value.Recipe;

    /// <summary>Every monster and boss definition of the shipped content.</summary>
    public static IReadOnlyList<MonsterCharacterData> MonsterDefinitions => ShippedMonsters.Value.Monsters;

    /// <summary>The dungeon family of the shipped content and its theme table.</summary>
    public static DungeonArtRecipe Dungeons => ShippedLocations.Value.Dungeons;

    /// <summary>The location family of the shipped content and its biome table.</summary>
    public static LocationSceneRecipe Locations => ShippedLocations.Value.Recipe;

    /// <summary>Every location definition of the shipped content.</summary>
    public static IReadOnlyList<LocationData> LocationDefinitions => ShippedLocations.Value.Locations;

    /// <summary>The icon recipe of the shipped content.</summary>
    public static IconRecipe Icons => ShippedIcons.Value;

    /// <summary>A recipe of the fixed icons only, without the registry.</summary>
    public static IconRecipe FixedIcons() => new(IconCatalog.Build(null, Colors), Colors);

    /// <summary>Every colour a generated picture may use: the master palette and the interface palette's.</summary>
    public static HashSet<Rgba> AllowedColors { get; } = [.. MasterPalette.All, .. Colors.All];
}
