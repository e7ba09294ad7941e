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

[Collection(GlobalGameState.Name)]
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
        Assert.Equal(generator.AllKeys.Count(), generator.AllKeys.Distinct().Count());
    }
}
