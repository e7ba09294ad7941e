/*
 * Checks the inn's pictures, a sample of them against recorded hashes and the two chest states
 * against each other.
 */
using Questhold.Art.Town;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Town;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter InnArtTests
public class InnArtTests
{
    /// <summary>
    /// The compiler fills in this source file's path at the call, so the table is read from the
    /// source tree and not from the build output.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "inn-hashes.txt");

    [Fact]
    public void A_sample_of_the_family_matches_the_golden_table_and_a_fresh_recipe()
    {
        var recipe = new InnArt();
        GoldenArtHashes.Check(recipe, () => new InnArt(), GoldenArtHashes.Sample(recipe.Keys), GoldenPath());
    }

    [Fact]
    public void The_chest_opens_into_another_picture_of_the_same_size()
    {
        var recipe = new InnArt();
        var idle = recipe.Make(InnArt.ChestIdleKey).Pixels;
        var open = recipe.Make(InnArt.ChestOpenKey).Pixels;

        Assert.Equal((idle.Width, idle.Height), (open.Width, open.Height));
        // The arrays are compared byte by byte, so an open chest drawn as the idle one fails.
        Assert.NotEqual(idle.ToBytes(), open.ToBytes());
        Assert.Throws<KeyNotFoundException>(() => recipe.Make("Art/Inn/Nothing"));
    }
}
