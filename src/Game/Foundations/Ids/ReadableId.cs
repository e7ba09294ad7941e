using System.Text.Json;

namespace Questhold.Foundations.Ids;

/// <summary>
/// Reads an authored reference to a definition: its GUID text alone, or <c>{ "id": "GUID", "name": "Readable" }</c>
/// so a reader of the file sees what is meant.
/// </summary>
public static class ReadableId
{
    /// <summary>The GUID text and the readable name (null when written alone) at the reader's token.</summary>
    public static (string? Text, string? Name) Read(ref Utf8JsonReader reader, string kind)
    {
        if (reader.TokenType == JsonTokenType.String) return (reader.GetString(), null);
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"A {kind} is written as GUID text or as {{ \"id\": GUID text, \"name\": its readable name }}, not as {reader.TokenType}.");

        string? text = null, name = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var field = reader.GetString();
            reader.Read();
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"The \"{field}\" of a {kind} is a text, not {reader.TokenType}.");
            switch (field)
            {
                case "id" when text == null: text = reader.GetString(); break;
                case "name" when name == null: name = reader.GetString(); break;
                case "id" or "name": throw new JsonException($"A {kind} has \"{field}\" twice.");
                default: throw new JsonException($"A {kind} has the unknown field \"{field}\"; it takes \"id\" and \"name\".");
            }
        }

        if (text == null) throw new JsonException($"A {kind} written as an object needs its \"id\".");
        if (string.IsNullOrWhiteSpace(name)) throw new JsonException($"A {kind} written as an object needs a readable \"name\" beside its id.");
        return (text, name);
    }
}
