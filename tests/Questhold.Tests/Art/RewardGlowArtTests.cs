/*
 * Checks the reward glows and sparkles in three ways: a sample of pictures against a golden table,
 * the palette's references against the art's template names and the shipped catalog, and the
 * motion of built objects in a test scene. Each test builds its own RewardGlowArt from the shared
 * colours.
 */
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Effects;
using Questhold.Content.Palette;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter RewardGlowArtTests
public class RewardGlowArtTests
{
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "reward-glow-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new RewardGlowArt(ArtWorld.Colors);
        // The factory lets the check draw the sample again from a new recipe, besides comparing it
        // with the table.
        GoldenArtHashes.Check(recipe, () => new RewardGlowArt(ArtWorld.Colors), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    private readonly TestLoop t = new();

    [Fact]
    public void The_palette_names_a_glow_per_rarity_and_currency_and_a_sparkle_per_currency_and_each_is_a_template_in_the_catalog()
    {
        var palette = ColorStorageFormat.Read(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json")), "content/ui/ColorStorage.json");
        var art = new RewardGlowArt(ArtWorld.Colors);
        var catalog = AssetCatalog.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")), ContentPaths.RequireRoot());
        art.RegisterTemplates(catalog);
        AssetReference?[] named =
        [
            .. new[] { Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary }.Select(palette.GetItemRewardGlow),
            palette.immortalRewardGlow, palette.coinRewardGlow, palette.gemRewardGlow, palette.endlessDungeonKeyRewardGlow, palette.gachaSummonRewardGlow,
            palette.coinRewardSparkle, palette.gemRewardSparkle, palette.endlessDungeonKeyRewardSparkle, palette.gachaSummonRewardSparkle,
        ];
        // The comparison is by position, so the fourteen references above must stand in the order
        // of TemplateNames: glows first, then sparkles. An unset reference gives a null key and
        // fails here.
        Assert.Equal(art.TemplateNames, named.Select(n => n?.RuntimeKey));
        Assert.All(art.TemplateNames, n => Assert.True(catalog.Contains(n), n));
        // Each glow is its rarity's or currency's colour, soft at the edge.
        var rare = art.Make(RewardGlowArt.GlowKey("Rare") + "/Picture").Pixels;
        // Alpha is forced to 255 before comparing, so only the hue is tested: a pixel with alpha
        // 40 passes if its red, green and blue match the trim.
        Assert.All(rare.Colors(), c => Assert.Equal(ArtWorld.Colors.Trim(Rarity.Rare), c.WithAlpha(255)));
        Assert.Contains(rare.Colors(), c => c.A < 128);
        Assert.NotEqual(rare.ToBytes(), art.Make(RewardGlowArt.GlowKey("Coin") + "/Picture").Pixels.ToBytes());
    }

    [Fact]
    public void A_glow_turns_and_a_sparkle_twinkles_one_star_at_a_time()
    {
        var art = new RewardGlowArt(ArtWorld.Colors);
        var glow = new GameObject("Glow Root", t.Scene);
        art.BuildGlow(glow, "Epic");
        var sparkle = new GameObject("Sparkle Root", t.Scene);
        art.BuildSparkle(sparkle, "Gem");
        // Thirteen steps of 1/12 come to just over a second. At that moment exactly one of the
        // three stars may be more than half opaque; the others may still be faintly visible.
        t.Step(1 / 12.0, 13);
        Assert.True(glow.Transform.Find("Glow")!.LocalRotation > 0);
        var shown = Enumerable.Range(1, 3).Count(i => sparkle.Transform.Find($"Star {i}")!.GameObject.GetComponent<ArtSpriteRenderer>()!.Color.A > 0.5f);
        Assert.Equal(1, shown);
    }
}
