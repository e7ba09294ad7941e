using System.Security.Cryptography;
using Questhold.Art.Core;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A family's golden table: one line per sample key, "key WxH sha256", kept in a text file beside the family's
/// tests. Set QUESTHOLD_REGENERATE_GOLDEN=1 to write the table anew instead of comparing against it.
/// </summary>
internal static class GoldenArtHashes
{
    /// <summary>All of <paramref name="keys"/> when they are few, otherwise <paramref name="most"/> spread evenly from first to last.</summary>
    public static IReadOnlyList<string> Sample(IReadOnlyList<string> keys, int most = 16)
    {
        if (keys.Count <= most) return keys;
        return [.. Enumerable.Range(0, most).Select(i => keys[(int)((long)i * (keys.Count - 1) / (most - 1))]).Distinct()];
    }

    /// <summary>The table's line for <paramref name="key"/>.</summary>
    public static string Line(string key, ArtSprite sprite) =>
        $"{key} {sprite.Width}x{sprite.Height} {Hash(sprite)}";

    public static string Hash(ArtSprite sprite) => Convert.ToHexString(SHA256.HashData(sprite.Pixels.ToBytes())).ToLowerInvariant();

    /// <summary>
    /// Compares <paramref name="recipe"/>'s sample against the table at <paramref name="path"/>, checks that a fresh
    /// recipe draws the same bytes (no state carried from one key to the next) and that the sample's pictures differ.
    /// </summary>
    public static void Check(IArtRecipe recipe, Func<IArtRecipe> fresh, IReadOnlyList<string> sample, string path)
    {
        Assert.NotEmpty(sample);
        var text = string.Join("\n", sample.Select(k => Line(k, recipe.Make(k)))) + "\n";
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(path, text);
        Assert.Equal(File.ReadAllText(path).ReplaceLineEndings("\n"), text);
        var other = fresh();
        // Backwards, so a recipe that leaks state from one key into the next draws differently here.
        foreach (var key in sample.Reverse()) Assert.True(Hash(other.Make(key)) == Hash(recipe.Make(key)), $"{key} differs from a fresh recipe");
        var hashes = sample.Select(k => Hash(recipe.Make(k))).ToList();
        Assert.True(hashes.Distinct().Count() == hashes.Count, "two sample keys draw the same picture");
    }
}
