/*
 * Checks the shop offer pictures two ways: a sample of keys goes through the golden hash check,
 * and pictures that must look different are compared by their raw pixel bytes.
 */
using Questhold.Art.Screens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Screens;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter ShopOfferArtTests
public class ShopOfferArtTests
{
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "shop-offer-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new ShopOfferArt();
        GoldenArtHashes.Check(recipe, () => new ShopOfferArt(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    [Fact]
    public void Every_offer_picture_is_drawn_apart_and_an_unknown_key_is_refused()
    {
        var recipe = new ShopOfferArt();
        // Hex strings compare by value, while byte arrays in Distinct would compare by reference,
        // so two identical pictures would still count as two.
        var pictures = ShopOfferArt.Pictures.Select(p => Convert.ToHexString(recipe.Make(ShopOfferArt.PicturePrefix + p).Pixels.ToBytes())).ToList();

        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        Assert.NotEqual(recipe.Make(ShopOfferArt.StreakLitKey).Pixels.ToBytes(), recipe.Make(ShopOfferArt.StreakSlotKey).Pixels.ToBytes());
        Assert.Throws<KeyNotFoundException>(() => recipe.Make("Art/ShopOffers/Nothing"));
    }
}
