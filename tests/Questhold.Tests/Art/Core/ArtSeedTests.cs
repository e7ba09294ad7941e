/*
 * Pins the two steps that make generated art repeatable: ArtSeed.For turns family, version and key
 * into a 64-bit seed, and ArtRandom turns a seed into a sequence of numbers. Both are held to
 * literal values, so a change that would quietly redraw existing art fails here.
 */
using Questhold.Art.Core;

namespace Questhold.Tests.Art.Core;

public class ArtSeedTests
{
    [Fact]
    public void The_seed_is_the_first_eight_bytes_of_the_hash_of_family_version_and_key()
    {
        // sha256 of "Icon", "1" and the key joined by NUL bytes begins ac01574c034cbbb6 (any sha256 tool shows it).
        Assert.Equal(0xAC01574C034CBBB6UL, ArtSeed.For("Icon", 1, "Art/Icon/Item/IronScrap"));
    }

    /// <summary>
    /// The last row moves the "n" from family to key, a pair that would collide if the two were
    /// simply run together.
    /// </summary>
    [Theory]
    [InlineData("Icon", 2, "Art/Icon/Item/IronScrap")]
    [InlineData("Rig", 1, "Art/Icon/Item/IronScrap")]
    [InlineData("Icon", 1, "Art/Icon/Item/IronScraps")]
    [InlineData("Ico", 1, "nArt/Icon/Item/IronScrap")]
    public void Changing_family_version_or_key_changes_the_seed(string family, int version, string key)
    {
        Assert.NotEqual(ArtSeed.For("Icon", 1, "Art/Icon/Item/IronScrap"), ArtSeed.For(family, version, key));
    }

    [Fact]
    public void The_art_generator_gives_one_fixed_sequence_per_seed()
    {
        var a = new ArtRandom(7);
        var b = new ArtRandom(7);
        var first = Enumerable.Range(0, 5).Select(_ => a.NextUInt64()).ToList();
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => b.NextUInt64()));
        // SplitMix64 from state 7: fixed values on every machine.
        Assert.Equal(0x63CBE1E459320DD7UL, first[0]);
        Assert.Equal(0x044C3CD7F43C661CUL, first[1]);
        // Both ends are allowed results.
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.Range(-2, 3)), v => Assert.InRange(v, -2, 3));
    }
}
