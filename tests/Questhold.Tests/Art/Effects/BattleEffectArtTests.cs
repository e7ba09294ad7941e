/*
 * Holds the battle effect pictures to a golden table and the palette, then plays the templates
 * made from them. The picture tests need only the recipe. The template test opens the content
 * catalog, registers the recipe's templates in it, and takes each one from load to instance, run
 * and removal. Asynchronous work goes through one test loop that the test steps by hand, so an
 * effect's length can be checked in milliseconds.
 */
using Questhold.Art.Effects;
using Questhold.Battle.Playback.Effects;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Effects;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter BattleEffectArtTests
public sealed class BattleEffectArtTests
{
    /// <summary>
    /// The compiler supplies this source file's path when the argument is left out, so the table is
    /// found beside the source and not in the build output.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "battle-effect-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new BattleEffectArt();
        GoldenArtHashes.Check(recipe, () => new BattleEffectArt(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither the loop nor the recipe
    /// carries state from one test to the next.
    /// </summary>
    private readonly TestLoop t = new();
    private readonly BattleEffectArt art = new();

    [Fact]
    public void The_pictures_are_drawn_again_alike_from_the_palette_and_every_element_looks_its_own()
    {
        Assert.All(art.Keys, k => Assert.Equal(art.Make(k).Pixels.ToBytes(), new BattleEffectArt().Make(k).Pixels.ToBytes()));
        var allowed = ArtWorld.AllowedColors;
        // Alpha is raised to 255 before the lookup, so a half-clear pixel passes if its opaque
        // colour is allowed.
        Assert.All(art.Keys, k => Assert.All(art.Make(k).Pixels.Colors(), c => Assert.Contains(c with { A = 255 }, allowed)));
        Assert.All(art.Keys, k => Assert.NotEmpty(art.Make(k).Pixels.Colors()));
        // Each element's burst is its own.
        var bursts = Enum.GetValues<BattleEffectArt.Element>().Select(e => Convert.ToHexString(art.Make(BattleEffectArt.PictureKey(e + "/Burst")).Pixels.ToBytes()));
        // Two elements with the same burst would collapse into one hash and leave the distinct
        // count below the number of elements.
        Assert.Equal(Enum.GetValues<BattleEffectArt.Element>().Length, bursts.Distinct().Count());
        Assert.Throws<KeyNotFoundException>(() => art.Make(BattleEffectArt.PictureKey("Nothing")));
    }

    [Fact]
    public void The_catalog_lists_every_template_its_values_apply_cleanly_and_each_effect_runs_its_course()
    {
        TestGame.Start();
        AssetCatalog? catalog = null;
        t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        art.RegisterTemplates(catalog!);
        Assert.Equal(art.TemplateNames, catalog!.GetLocations(BattleEffectArt.Label).Select(l => l.Key));
        foreach (var name in art.TemplateNames)
        {
            Template? template = null;
            t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(name).Task);
            Assert.Empty(template!.Check(t.Scene));
            var made = template.Instantiate(t.Scene);
            var effect = made.GetComponent<Waitable>();
            if (name.StartsWith(BattleEffectArt.TemplatePrefix + "Constant/", StringComparison.Ordinal))
            {
                // A constant effect is a plain figure that stays; nothing ends it but the battle.
                Assert.Null(effect);
                continue;
            }

            Assert.NotNull(effect);
            Assert.True(effect!.AnimationLength > 0, name);
            made.SetActive(true);
            var run = t.Start(effect.Execute);
            // The kinds that work on figures get none here; they must still let the caller go, a tint after its fade-in.
            var kind = name.StartsWith(BattleEffectArt.TemplatePrefix + "Kind/", StringComparison.Ordinal);
            // A kind may finish at any moment up to a second past its length. The others get a
            // fixed step: an effect of 500 ms must be done at 520.
            if (kind) t.MsUntil(() => run.IsCompleted, effect.AnimationLength + 1000);
            else t.StepMs(effect.AnimationLength + 20);
            Assert.True(run.IsCompleted, name);
            var lasting = name.Contains("/Aura/", StringComparison.Ordinal) || name.Contains("/Condition/", StringComparison.Ordinal);
            // Lasting effects stay until completed from outside; the rest take themselves off after their fade.
            Assert.Equal(lasting, !effect.IsDestroyedAfterDuration);
            if (lasting) t.Run(() =>
            {
                effect.SetComplete();
                return Task.CompletedTask;
            });
            // A particle kind goes once its last particle has died.
            if (kind) t.MsUntil(() => made.IsDestroyed, effect.FadeOutLength + 2000);
            else t.StepMs(effect.FadeOutLength + 200);
            Assert.True(made.IsDestroyed, name + " is still there");
        }
    }
}
