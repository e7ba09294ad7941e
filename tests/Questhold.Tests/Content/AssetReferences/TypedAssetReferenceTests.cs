/*
 * Checks how asset references of particular kinds pass through JSON. Holder gives the first two
 * tests one property per kind to deserialize through ContentJson, while the third test finds the
 * marked types by reflection and runs each through the plain serializer. Reading only fills in the
 * key and the reference's own type; no asset is loaded on the way.
 */
using System.Text.Json.Serialization;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Items;
using Questhold.World.Locations;

namespace Questhold.Tests.Content.AssetReferences;

public class TypedAssetReferenceTests
{
    /// <summary>
    /// Each property has its own reference type, so the declared type alone decides which kind is
    /// built; the JSON holds only key text.
    /// </summary>
    private sealed class Holder
    {
        [JsonInclude, JsonPropertyName("monster")] public AssetReferenceMonster? monster { get; init; }
        [JsonInclude, JsonPropertyName("item")] public AssetReferenceItem? item { get; init; }
        [JsonInclude, JsonPropertyName("location")] public AssetReferenceLocation? location { get; init; }
        [JsonInclude, JsonPropertyName("mixer")] public AssetReferenceAudioMixer? mixer { get; init; }
        [JsonInclude, JsonPropertyName("sound")] public AssetReferenceAudioEvent? sound { get; init; }
    }

    [Fact]
    public void A_typed_reference_is_authored_as_its_key_and_loads_only_as_its_kind()
    {
        var holder = ContentJson.Deserialize<Holder>("""{ "monster": "Enemy/Goblin", "item": "", "location": "Location/Hearthmoor", "mixer": "Audio/Mixer", "sound": "Audio/Click" }""");

        // The key comes back unchanged, and the type checks below show which asset type each
        // reference is bound to.
        Assert.Equal("Enemy/Goblin", holder.monster!.RuntimeKey);
        Assert.IsAssignableFrom<AssetReference<MonsterCharacterData>>(holder.monster);
        Assert.IsAssignableFrom<AssetReference<ItemBaseData>>(holder.item);
        // The item is still a reference object rather than null, but its key does not count as
        // valid.
        Assert.False(holder.item!.RuntimeKeyIsValid());
        Assert.IsAssignableFrom<AssetReference<LocationData>>(holder.location);
        // Deserializing stores the key and leaves Asset null until something loads it.
        Assert.Null(holder.monster.Asset);
        Assert.IsAssignableFrom<AssetReference<Questhold.Engine.Audio.AudioMixer>>(holder.mixer);
        Assert.IsAssignableFrom<AssetReference<Questhold.Services.Audio.AudioEvent>>(holder.sound);
        Assert.Equal("Audio/Click", holder.sound!.RuntimeKey);
        // Writes with the content options and reads the text back, so the written form must be one
        // the reader accepts.
        var again = ContentJson.Deserialize<Holder>(System.Text.Json.JsonSerializer.Serialize(holder, ContentJson.Options));
        Assert.Equal("Location/Hearthmoor", again.location!.RuntimeKey);
    }

    [Fact]
    public void A_typed_reference_written_as_anything_but_text_is_a_content_error()
    {
        // ThrowsAny also accepts types derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => ContentJson.Deserialize<Holder>("""{ "monster": 3 }"""));
    }

    [Fact]
    public void Every_typed_reference_reads_and_writes_as_its_own_kind_through_the_listed_makers()
    {
        // The list pattern matches only a type with exactly one JsonConverter attribute, and that
        // one must name this converter.
        var marked = typeof(TypedAssetReferenceJsonConverter).Assembly.GetTypes()
            .Where(t => t.GetCustomAttributes(typeof(JsonConverterAttribute), false) is [JsonConverterAttribute { ConverterType: var c }] && c == typeof(TypedAssetReferenceJsonConverter))
            .ToList();

        Assert.NotEmpty(marked);
        // Both lists are sorted by name, so the order of ReferenceTypes is free, but a marked type
        // left out of it, or an extra entry, fails here.
        Assert.Equal(marked.Select(t => t.Name).Order(StringComparer.Ordinal), TypedAssetReferenceJsonConverter.ReferenceTypes.Select(t => t.Name).Order(StringComparer.Ordinal));
        foreach (var type in marked)
        {
            // No options are passed, so the converter is found through the type's own attribute.
            var read = (AssetReference)System.Text.Json.JsonSerializer.Deserialize("\"Kind/Key\"", type)!;
            Assert.Equal((type, "Kind/Key"), (read.GetType(), read.RuntimeKey));
            Assert.Equal("\"Kind/Key\"", System.Text.Json.JsonSerializer.Serialize(read, type));
            var wrong = Assert.Throws<System.Text.Json.JsonException>(() => System.Text.Json.JsonSerializer.Deserialize("{}", type));
            // Only the start of the message is compared, so whatever follows it may vary.
            Assert.StartsWith("An asset reference is written as the asset's key text.", wrong.Message);
            // JSON null gives a null reference and no error, unlike the object above.
            Assert.Null(System.Text.Json.JsonSerializer.Deserialize("null", type));
        }
    }
}
