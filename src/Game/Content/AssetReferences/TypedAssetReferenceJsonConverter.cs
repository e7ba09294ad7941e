/*
 * Lets JSON hold each typed reference as a bare string while reading it back as its own class. The
 * serializer meets the factory through the JsonConverter attribute on a reference class, asks
 * CanConvert, then CreateConverter, which looks the type up in the Makers table and runs its
 * maker. The nested Converter then does the reading and writing, building the reference with the
 * constructor call the table gave it. A new reference class therefore needs both the attribute and
 * a table entry whose key, type argument and constructor name the same class.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>Reads and writes any typed asset reference as its key text, like a plain one.</summary>
public sealed class TypedAssetReferenceJsonConverter : JsonConverterFactory
{
    // One maker per reference type, written out: a native program has no code for a converter made from its generic
    // definition at run time, nor a constructor found by reflection.
    private static readonly Dictionary<Type, Func<JsonConverter>> Makers = new()
    {
        [typeof(AssetReferenceAchievement)] = static () => new Converter<AssetReferenceAchievement>(static key => new AssetReferenceAchievement(key)),
        [typeof(AssetReferenceActionData)] = static () => new Converter<AssetReferenceActionData>(static key => new AssetReferenceActionData(key)),
        [typeof(AssetReferenceAudioEvent)] = static () => new Converter<AssetReferenceAudioEvent>(static key => new AssetReferenceAudioEvent(key)),
        [typeof(AssetReferenceAudioMixer)] = static () => new Converter<AssetReferenceAudioMixer>(static key => new AssetReferenceAudioMixer(key)),
        [typeof(AssetReferenceDungeonTileset)] = static () => new Converter<AssetReferenceDungeonTileset>(static key => new AssetReferenceDungeonTileset(key)),
        [typeof(AssetReferenceHealthBar)] = static () => new Converter<AssetReferenceHealthBar>(static key => new AssetReferenceHealthBar(key)),
        [typeof(AssetReferenceHeroClassData)] = static () => new Converter<AssetReferenceHeroClassData>(static key => new AssetReferenceHeroClassData(key)),
        [typeof(AssetReferenceHeroProfessionData)] = static () => new Converter<AssetReferenceHeroProfessionData>(static key => new AssetReferenceHeroProfessionData(key)),
        [typeof(AssetReferenceHeroRaceData)] = static () => new Converter<AssetReferenceHeroRaceData>(static key => new AssetReferenceHeroRaceData(key)),
        [typeof(AssetReferenceItem)] = static () => new Converter<AssetReferenceItem>(static key => new AssetReferenceItem(key)),
        [typeof(AssetReferenceLocation)] = static () => new Converter<AssetReferenceLocation>(static key => new AssetReferenceLocation(key)),
        [typeof(AssetReferenceMonster)] = static () => new Converter<AssetReferenceMonster>(static key => new AssetReferenceMonster(key)),
        [typeof(AssetReferenceNpc)] = static () => new Converter<AssetReferenceNpc>(static key => new AssetReferenceNpc(key)),
        [typeof(AssetReferenceQuestGraph)] = static () => new Converter<AssetReferenceQuestGraph>(static key => new AssetReferenceQuestGraph(key)),
        [typeof(AssetReferenceSceneObject)] = static () => new Converter<AssetReferenceSceneObject>(static key => new AssetReferenceSceneObject(key)),
        [typeof(AssetReferenceSkillBook)] = static () => new Converter<AssetReferenceSkillBook>(static key => new AssetReferenceSkillBook(key)),
        [typeof(AssetReferenceStructure)] = static () => new Converter<AssetReferenceStructure>(static key => new AssetReferenceStructure(key)),
        [typeof(AssetReferenceTempleBlessing)] = static () => new Converter<AssetReferenceTempleBlessing>(static key => new AssetReferenceTempleBlessing(key)),
    };

    /// <summary>The reference types this factory makes converters for.</summary>
    public static IReadOnlyCollection<Type> ReferenceTypes => Makers.Keys;

    /// <summary>
    /// Matches the exact type only, so a base class such as AssetReference or an unlisted subclass
    /// gives false, and the serializer then refuses a class that carries the attribute.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => Makers.ContainsKey(typeToConvert);

    /// <summary>
    /// Each call runs the maker and returns a new converter; the serializer keeps the result for
    /// its options, so this does not run for every value.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        Makers.TryGetValue(typeToConvert, out var make)
            ? make()
            : throw new NotSupportedException($"The asset reference type {typeToConvert.Name} has no JSON converter listed.");

    /// <summary>
    /// One implementation covers all the listed types because only construction differs: for
    /// AssetReferenceItem, create is the lambda that calls new AssetReferenceItem(key).
    /// </summary>
    private sealed class Converter<TReference>(Func<string?, TReference> create) : JsonConverter<TReference> where TReference : AssetReference
    {
        public override TReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A JSON null never gets this far, as the serializer itself turns it into a null
            // reference; any other token that is not a string fails the load.
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("An asset reference is written as the asset's key text.");
            // The string goes to the constructor as it stands, so an empty or unknown key is not
            // rejected at this point.
            return create(reader.GetString());
        }

        /// <summary>
        /// Only the key is written; the concrete type is not, so reading back relies on the
        /// declared type of the member.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, TReference value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.RuntimeKey);
    }
}
