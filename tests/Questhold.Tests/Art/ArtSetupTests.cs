/*
 * Builds the whole generator through ArtSetup.Create from the starter content and the shipped
 * colours, then checks the families it holds. One test registers it with a catalog and resolves
 * sample keys, the other compares the families with the golden tables in the source tree. Both
 * call Fresh before loading the library and again once the generator exists, so the checks work on
 * the finished generator alone.
 */
using Questhold.Art;
using Questhold.Art.Dungeons;
using Questhold.Art.Interface;
using Questhold.Art.Locations;
using Questhold.Art.Town;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art;

public class ArtSetupTests
{
    [Fact]
    public void The_generator_holds_every_family_and_the_catalog_serves_a_key_of_each_and_the_scene_templates()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var path = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
        var generator = ArtSetup.Create(library, ColorStorageFormat.Read(File.ReadAllText(path), path));
        GameLibraryTestSupport.Fresh();

        // Only the scene template has an entry here. The other sample keys can resolve only
        // through the generator.
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "Art/Location/Hearthmoor/Scene", "prefab": "Art/Location/Hearthmoor/Scene" } ] }""", ContentPaths.RequireRoot());
        ArtAssets.Register(catalog, generator);
        string[] samples =
        [
            "Art/Icon/Item/IronSword", "Art/Loading/Spinner", InterfaceRecipe.Window, "Art/Location/Hearthmoor/Backdrop/Far",
            DungeonArtRecipe.Key(DungeonTheme.Crypt, "Floor"), TownArtRecipe.Backdrop, "Art/Location/Hearthmoor/Scene",
        ];
        Assert.All(samples, k => Assert.True(catalog.CanResolve(k), k));
        Assert.Contains(generator.Recipes, r => r is LocationSceneRecipe);
        Assert.Contains(generator.Recipes, r => r is DungeonArtRecipe);
        Assert.Contains(generator.Recipes, r => r is TownArtRecipe);
        // Every key of every family is drawn by the family that lists it.
        Assert.All(generator.Recipes, r => Assert.All(r.Keys, k => Assert.Same(r, generator.RecipeFor(k))));
        // Equal counts mean that no key is listed twice, neither within a family nor by two of
        // them.
        Assert.Equal(generator.AllKeys.Count(), generator.AllKeys.Distinct().Count());
    }

    /// <summary>
    /// The path is filled in at compile time, so the golden tables are read from the source tree
    /// and need no copy in the output folder.
    /// </summary>
    private static string ArtTestsFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") => Path.GetDirectoryName(here)!;

    /// <summary>
    /// Only files directly inside a folder named Golden are read. A line such as "Art/A 12ab" gives
    /// the key "Art/A", and an empty line gives an empty word that is dropped.
    /// </summary>
    [Fact]
    public void Every_family_has_a_golden_table_holding_a_sample_key_it_draws()
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var path = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
        var generator = ArtSetup.Create(library, ColorStorageFormat.Read(File.ReadAllText(path), path));
        GameLibraryTestSupport.Fresh();

        // The first word of each golden line is its key; a family is covered once one of them is a key it lists.
        var goldenKeys = Directory.EnumerateFiles(ArtTestsFolder(), "*-hashes.txt", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "Golden")
            .SelectMany(File.ReadLines)
            .Select(l => l.Split(' ')[0])
            .Where(k => k.Length > 0)
            .ToHashSet(StringComparer.Ordinal);
        // A family of templates only (its pictures come from another family) has nothing of its own to hash.
        var uncovered = generator.Recipes.Where(r => r.Keys.Count > 0 && !r.Keys.Any(goldenKeys.Contains)).Select(r => $"{r.Family} ({r.GetType().Name})").ToList();
        // One listed key is enough for a family, and the hashes themselves are not compared here.
        Assert.True(uncovered.Count == 0, "families without a golden table: " + string.Join(", ", uncovered));
    }
}
