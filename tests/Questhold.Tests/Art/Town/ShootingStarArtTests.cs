/*
 * Checks the shooting star both as a picture and as a moving object. The picture goes through the
 * golden hash check and is drawn again by a second recipe. The object is loaded from a catalog as
 * a template, instantiated into the test loop's scene and stepped through its animation, so the
 * assertions there depend on the steps taken before them.
 */
using Questhold.Art;
using Questhold.Art.Town;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Town;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter ShootingStarArtTests
public class ShootingStarArtTests
{
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "shooting-star-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new ShootingStarArt();
        GoldenArtHashes.Check(recipe, () => new ShootingStarArt(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    private readonly TestLoop t = new();

    [Fact]
    public void The_star_waits_hidden_until_its_trigger_then_streaks_down_across_the_sky_and_fades()
    {
        var art = new ShootingStarArt();
        // In a raw string opened with two dollar signs, single braces are plain JSON and only
        // double braces insert a value.
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "{{ShootingStarArt.TemplateKey}}", "prefab": "{{ShootingStarArt.TemplateKey}}" } ] }""", ContentPaths.RequireRoot());
        art.RegisterTemplates(catalog);
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(ShootingStarArt.TemplateKey).Task);
        var root = template!.Instantiate(t.Scene);
        Assert.Equal(ShootingStarArt.Tag, root.Tag);
        var star = root.Transform.Find("Star")!;
        var renderer = star.GameObject.GetComponent<ArtSpriteRenderer>()!;
        // A quarter of a second passes with no trigger set, so a star that starts by itself would
        // show here.
        t.Step(1 / 12.0, 3);
        Assert.Equal(0f, renderer.Color.A);
        root.GetComponent<Animator>()!.SetTrigger(ShootingStarArt.Trigger);
        t.Step(1 / 12.0, 6);
        Assert.True(renderer.Color.A > 0.5f);
        var (x, y) = (star.LocalPosition.X, star.LocalPosition.Y);
        // Position is sampled half a second after the trigger and again four steps later; both
        // coordinates must have dropped.
        t.Step(1 / 12.0, 4);
        Assert.True(star.LocalPosition.X < x && star.LocalPosition.Y < y, "the star moves down and to the left");
        // X must lie on a whole number even in mid-flight.
        Assert.Equal(MathF.Round(star.LocalPosition.X), star.LocalPosition.X);
        t.Step(1 / 12.0, 12);
        Assert.Equal(0f, renderer.Color.A);
        var picture = art.Make(ShootingStarArt.PictureKey).Pixels;
        Assert.Contains(picture.Colors(), c => c.A < 255);
        Assert.Equal(picture.ToBytes(), new ShootingStarArt().Make(ShootingStarArt.PictureKey).Pixels.ToBytes());
    }
}
