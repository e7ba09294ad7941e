/*
 * Reads the same palette JSON through reflection-based and source-generated contracts and demands
 * equal results or equal error messages. Both option sets come from
 * ColorStorageFormat.CreateOptions, so the type resolver is the only thing that differs between
 * them.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Content.Palette;

/// <summary>The palette's compiled contracts read exactly what the reflected ones read, and fail alike.</summary>
public class ColorStorageCompiledTests
{
    private static readonly JsonSerializerOptions Reflected = ColorStorageFormat.CreateOptions(new DefaultJsonTypeInfoResolver());
    private static readonly JsonSerializerOptions Compiled = ColorStorageFormat.CreateOptions(ColorStorageJsonContext.Default);

    [Fact]
    public async Task The_shipped_palette_reads_the_same_through_both_contracts()
    {
        var catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot());
        var handle = catalog.LoadAssetAsync<string>(ColorStorage.AssetKey);
        var json = await handle ?? throw new InvalidOperationException("no palette");
        // Released once the text is in hand, since the reads below need only the string.
        handle.Release();

        // Both palettes are written out with the reflected options, so a difference can only come
        // from the reading.
        var compiled = JsonSerializer.Serialize(ColorStorageFormat.Read(json, "p", Compiled), Reflected);
        Assert.Equal(JsonSerializer.Serialize(ColorStorageFormat.Read(json, "p", Reflected), Reflected), compiled);
        // Keeps the comparison from passing on two palettes that both lost their sprite table.
        Assert.Contains("\"scrollSprites\":{\"", compiled);
    }

    /// <summary>
    /// The rows cover a misspelt name, a bad colour, a repeated field, wrong keys and value types
    /// in the sprite tables, and a bare null. Only the equality of the messages is tested here, not
    /// their wording.
    /// </summary>
    [Theory]
    [InlineData("""{ "positiveValue_drak": "#FFFFFF" }""")]
    [InlineData("""{ "positiveValue_dark": "white" }""")]
    [InlineData("""{ "positiveValue_dark": "#FFFFFF", "positiveValue_dark": "#000000" }""")]
    [InlineData("""{ "scrollSprites": { "Heal": [] } }""")]
    [InlineData("""{ "scrollSprites": { "0": [] } }""")]
    [InlineData("""{ "scrollSprites": { "Harm": "x" } }""")]
    [InlineData("""{ "scrollSprites": { "Harm": [ 3 ] } }""")]
    [InlineData("""{ "enemyShadowSprites": {} }""")]
    [InlineData("""{ "coinSmallIconTag": 1 }""")]
    [InlineData("""null""")]
    public void A_bad_palette_fails_with_the_same_words_through_both_contracts(string json)
    {
        var reflected = Assert.Throws<InvalidDataException>(() => ColorStorageFormat.Read(json, "p", Reflected));
        var compiled = Assert.Throws<InvalidDataException>(() => ColorStorageFormat.Read(json, "p", Compiled));
        Assert.Equal(reflected.Message, compiled.Message);
    }
}
