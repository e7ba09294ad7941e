/*
 * Covers the shooting star of the town's intro from two sides: the content check on location data,
 * and the scene built from the real definitions. The first part deserializes small JSON locations
 * and reads the problems Validate returns. The second registers the star's templates in a catalog,
 * builds the town with LocationSceneTemplate and looks for the star among the resulting objects.
 */
using Questhold.Art.Locations;
using Questhold.Art.Town;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.World.Locations;

public sealed class LocationSceneObjectTests
{
    private readonly TestLoop t = new();

    /// <summary>
    /// Goes through JSON instead of filling a LocationData directly, so the anonymous objects in
    /// the rows must use the property names of the content format.
    /// </summary>
    private static LocationData Read(Questhold.Foundations.Ids.LocationID id, params object[] sceneObjects) =>
        ContentJson.Deserialize<LocationData>(LocationJson.Of(id, "Spot", extra: new() { ["sceneObjects"] = sceneObjects }))!;

    /// <summary>
    /// The first value only labels the row. The last is a fragment that at least one reported
    /// problem must contain, and null means that the list of problems must be empty.
    /// </summary>
    public static TheoryData<string, object[], string?> Checks => new()
    {
        { "the town without its star", [], TEMP_IDS.TownId.ToString() },
        { "the town with another object only", [new { template = ShootingStarArt.SkyTemplateKey }], "(the intro's shooting star)" },
        { "the town with its star", [new { template = ShootingStarArt.TemplateKey, position = new { x = 1, y = 2 } }], null },
        { "an object without a template", [new { template = "" }], "sceneObjects[0] needs a template" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_content_check_asks_the_town_for_the_intros_shooting_star(string _, object[] objects, string? problem)
    {
        var id = problem == "sceneObjects[0] needs a template" ? new Questhold.Foundations.Ids.LocationID() : TEMP_IDS.TownId;
        var problems = Read(id, objects).Validate().ToList();
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void The_towns_scene_holds_the_tagged_star_over_its_sky_waiting_for_its_trigger()
    {
        var town = ArtWorld.LocationDefinitions.Single(l => l.id == TEMP_IDS.TownId);
        // The catalog starts without entries and is filled by RegisterTemplates, which must run
        // before Build because Build looks templates up through catalog.FindTemplate.
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", ContentPaths.RequireRoot());
        new ShootingStarArt().RegisterTemplates(catalog);
        var root = new GameObject("Town", t.Scene);
        LocationSceneTemplate.Build(root, ArtWorld.Locations, town, catalog.FindTemplate);
        t.Step();

        // Single makes the test fail on a missing star as well as on a second tagged one. The
        // search goes through animators, so a tagged object without an Animator does not count.
        var star = root.GetComponentsInChildren<Animator>().Select(a => a.GameObject).Single(g => g.CompareTag(ShootingStarArt.Tag));
        Assert.True(star.ActiveInHierarchy);
        Assert.Equal(ShootingStarArt.Waiting, star.GetComponent<Animator>()!.GetCurrentStateInfo().IsName(ShootingStarArt.Waiting) ? ShootingStarArt.Waiting : "other");
        // Above the scene's sky line, where the intro's raised camera looks.
        Assert.True(star.Transform.LocalPosition.Y > 200);
        Assert.Contains(root.GetComponentsInChildren<Questhold.Art.ArtSpriteRenderer>(), r => r.Art?.Name == ShootingStarArt.SkyPictureKey);
    }
}
