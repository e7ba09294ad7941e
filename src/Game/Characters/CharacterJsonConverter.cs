using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Characters;

/// <summary>
/// Refuses to read or write a <see cref="Character"/>: a battle's participant is made from its definition and saved
/// through its records. Named on the type, it keeps the compiled contracts of the definitions that point at their
/// battle's characters from taking in the whole battle.
/// </summary>
public sealed class CharacterJsonConverter : JsonConverter<Character>
{
    public override Character Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new JsonException("A battle character is not read from JSON; it is made from its definition.");

    public override void Write(Utf8JsonWriter writer, Character value, JsonSerializerOptions options) =>
        throw new JsonException("A battle character is not written as JSON; its records are.");
}
