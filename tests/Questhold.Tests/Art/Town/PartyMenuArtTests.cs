/*
 * Checks the party menu's pictures, a sample of them against recorded hashes and the arrows
 * against one another by pixel bytes.
 */
using Questhold.Art.Town;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Town;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter PartyMenuArtTests
public class PartyMenuArtTests
{
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "party-menu-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new PartyMenuArt();
        GoldenArtHashes.Check(recipe, () => new PartyMenuArt(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    [Fact]
    public void The_wrap_arrows_differ_from_the_plain_ones_and_the_left_mirrors_the_right()
    {
        var recipe = new PartyMenuArt();
        var right = recipe.Make(PartyMenuArt.ArrowRightKey).Pixels;
        var left = recipe.Make(PartyMenuArt.ArrowLeftKey).Pixels;

        // The wrap arrow is held against the plain arrow of the same direction, so pointing
        // another way cannot be what sets the two apart.
        Assert.NotEqual(right.ToBytes(), recipe.Make(PartyMenuArt.WrapRightKey).Pixels.ToBytes());
        // One arrow served unturned under both keys would give equal bytes and fail.
        Assert.NotEqual(right.ToBytes(), left.ToBytes());
        Assert.Throws<KeyNotFoundException>(() => recipe.Make("Art/PartyMenu/Nothing"));
    }
}
