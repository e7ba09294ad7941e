/*
 * Gives the serializer one converter per concrete id type. The factory claims a type in
 * CanConvert, then CreateConverter looks up its maker in a fixed table and builds an IdConverter
 * for it. That converter leaves the accepted JSON shapes to ReadableId and the parsing and
 * formatting of the GUID to the id itself. A new id type needs its own entry in the table as well
 * as its class.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Foundations.Ids;

/// <summary>
/// Writes every typed id as its GUID text and reads it back the way authored data is read: the GUID text, or an
/// object with the GUID under "id" and the referenced definition's readable name under "name".
/// </summary>
public sealed class SerializableGuidJsonConverter : JsonConverterFactory
{
    // One maker per id type, written out: a native program has no code for a converter made from its generic
    // definition at run time.
    private static readonly Dictionary<Type, Func<JsonConverter>> Makers = new()
    {
        [typeof(GenericID)] = static () => new IdConverter<GenericID>(),
        [typeof(CharacterID)] = static () => new IdConverter<CharacterID>(),
        [typeof(NpcID)] = static () => new IdConverter<NpcID>(),
        [typeof(QuestID)] = static () => new IdConverter<QuestID>(),
        [typeof(BattleID)] = static () => new IdConverter<BattleID>(),
        [typeof(HeroClassID)] = static () => new IdConverter<HeroClassID>(),
        [typeof(HeroRaceID)] = static () => new IdConverter<HeroRaceID>(),
        [typeof(HeroProfessionID)] = static () => new IdConverter<HeroProfessionID>(),
        [typeof(FlagID)] = static () => new IdConverter<FlagID>(),
        [typeof(LocationID)] = static () => new IdConverter<LocationID>(),
        [typeof(ShopProductId)] = static () => new IdConverter<ShopProductId>(),
        [typeof(AbilityID)] = static () => new IdConverter<AbilityID>(),
        [typeof(OrbID)] = static () => new IdConverter<OrbID>(),
        [typeof(QuestPartID)] = static () => new IdConverter<QuestPartID>(),
        [typeof(StructureID)] = static () => new IdConverter<StructureID>(),
        [typeof(TempleBlessingID)] = static () => new IdConverter<TempleBlessingID>(),
        [typeof(PremiumShopProductId)] = static () => new IdConverter<PremiumShopProductId>(),
        [typeof(LocationVariantId)] = static () => new IdConverter<LocationVariantId>(),
        [typeof(RaidId)] = static () => new IdConverter<RaidId>(),
        [typeof(AchievementId)] = static () => new IdConverter<AchievementId>(),
        [typeof(DailyQuestId)] = static () => new IdConverter<DailyQuestId>(),
        [typeof(MapZoneId)] = static () => new IdConverter<MapZoneId>(),
        [typeof(GameEventId)] = static () => new IdConverter<GameEventId>(),
        [typeof(SpecialQuestGraphicsId)] = static () => new IdConverter<SpecialQuestGraphicsId>(),
        [typeof(DreamworldID)] = static () => new IdConverter<DreamworldID>(),
    };

    /// <summary>The id types this factory makes converters for.</summary>
    public static IReadOnlyCollection<Type> IdTypes => Makers.Keys;

    /// <summary>
    /// Accepts concrete subclasses whether or not they are in Makers, so an unlisted one fails in
    /// CreateConverter with its type name in the message.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeof(SerializableGuid).IsAssignableFrom(typeToConvert) && !typeToConvert.IsAbstract;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        Makers.TryGetValue(typeToConvert, out var make)
            ? make()
            : throw new NotSupportedException($"The id type {typeToConvert.Name} has no JSON converter listed.");

    private sealed class IdConverter<T> : JsonConverter<T> where T : SerializableGuid, new()
    {
        /// <summary>
        /// With false, the serializer handles null itself: JSON null becomes a null id without
        /// reaching Read, and a null id is written as null without reaching Write, which would
        /// otherwise dereference it.
        /// </summary>
        public override bool HandleNull => false;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var (text, name) = ReadableId.Read(ref reader, typeof(T).Name);
            var id = new T();
            id.SetSerializedText(text);
            id.ReadableName = name;
            try
            {
                // Must follow SetSerializedText, because it parses that stored text over the
                // random GUID from the constructor. An empty "id" passes: the id keeps a random
                // GUID and empty text, so two reads of the same data give unequal ids.
                id.OnAfterDeserialize();
            }
            catch (FormatException e)
            {
                // Malformed GUID text then surfaces as the same exception type that ReadableId
                // throws for a wrong JSON shape.
                throw new JsonException(e.Message, e);
            }

            return id;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            // Refreshes the stored text first, since setting guid or calling Reset leaves it
            // stale. ReadableName is not written, so an id read from the object form goes out as
            // plain GUID text.
            value.OnBeforeSerialize();
            writer.WriteStringValue(value.ToString());
        }
    }
}
