/*
 * Checks how ArtGenerator picks a recipe for a key and refuses clashing ones, using fake recipes
 * whose pictures reveal who drew them, then runs the icon recipe through it.
 */
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art;

public class ArtGeneratorTests
{
    private sealed class FakeRecipe(string prefix, params string[] keys) : IArtRecipe
    {
        public string Family => "Fake";

        public int Version => 1;

        public string KeyPrefix => prefix;

        public IReadOnlyList<string> Keys => keys;

        public bool CanMake(string key) => keys.Contains(key);

        public ArtSprite Make(string key)
        {
            var c = new PixelCanvas(1, 1);
            // The red value is the length of the recipe's prefix, so a test can tell who drew: 9
            // for "Art/Icon/", 4 for "Art/".
            c[0, 0] = new Rgba((byte)prefix.Length, 0, 0);
            return ArtSprite.Centered(key, c);
        }
    }

    [Fact]
    public void A_key_goes_to_the_recipe_of_the_longest_prefix_that_draws_it()
    {
        // Both recipes can draw Art/Icon/A, so only the prefix length decides there, whatever the
        // order of adding.
        var generator = new ArtGenerator().Add(new FakeRecipe("Art/", "Art/Icon/A", "Art/Other")).Add(new FakeRecipe("Art/Icon/", "Art/Icon/A"));

        Assert.Equal("Art/Icon/".Length, generator.Make("Art/Icon/A").Pixels[0, 0].R);
        Assert.Equal("Art/".Length, generator.Make("Art/Other").Pixels[0, 0].R);
        Assert.False(generator.TryMake("Art/Icon/B", out _));
        Assert.Throws<KeyNotFoundException>(() => generator.Make("Sprites/Coin"));
    }

    [Fact]
    public void Two_recipes_for_one_prefix_are_refused()
    {
        var generator = new ArtGenerator().Add(new FakeRecipe("Art/Icon/"));
        Assert.Throws<InvalidOperationException>(() => generator.Add(new FakeRecipe("Art/Icon/")));
    }

    [Fact]
    public void The_icon_family_serves_its_keys_through_the_generator()
    {
        var generator = new ArtGenerator().Add(ArtWorld.FixedIcons());
        Assert.All(generator.AllKeys, k => Assert.True(generator.TryMake(k, out var s) && s!.Name == k, k));
        // The check above would pass on an empty list; a known key shows that the icons are really
        // there.
        Assert.Contains(IconCatalog.InlineKey("xp_small"), generator.AllKeys);
    }
}
