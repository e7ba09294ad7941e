using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>
/// A reference to a monster definition, authored as the monster's GUID text and resolved through the registry on
/// first use; a reference that does not resolve counts as absent.
/// </summary>
[JsonConverter(typeof(MonsterReferenceJsonConverter))]
public sealed class MonsterReference : IContentReference
{
    private MonsterCharacterData? _resolved;

    /// <summary>A reference by id, resolved through the registry when first used.</summary>
    public MonsterReference(CharacterID id) => Id = id ?? throw new ArgumentNullException(nameof(id));

    /// <summary>A reference already resolved to <paramref name="monster"/>, for code and tests.</summary>
    public MonsterReference(MonsterCharacterData monster)
    {
        _resolved = monster ?? throw new ArgumentNullException(nameof(monster));
        Id = monster.Id;
    }

    /// <summary>The referenced monster's id.</summary>
    public CharacterID Id { get; }

    SerializableGuid IContentReference.ReferencedId => Id;

    /// <summary>The monster or boss; null, with a logged error, when the registry does not hold it.</summary>
    public MonsterCharacterData? Resolve(object owner)
    {
        if (_resolved != null) return _resolved;
        _resolved = GameLibrary.Instance?.GetMonsterById(Id)?.MonsterData;
        if (_resolved == null)
            Log.Error($"{owner} refers to the monster {Id}, which the content registry does not hold.");
        return _resolved;
    }

    public override string ToString() => Id.ToString();
}

/// <summary>Reads and writes a monster reference as the monster's GUID text.</summary>
public sealed class MonsterReferenceJsonConverter : JsonConverter<MonsterReference>
{
    public override MonsterReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String || !Guid.TryParse(reader.GetString(), out var guid))
            throw new JsonException("A monster is referred to by its GUID text.");
        return new MonsterReference(new CharacterID(guid));
    }

    public override void Write(Utf8JsonWriter writer, MonsterReference value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Id.ToString());
}
