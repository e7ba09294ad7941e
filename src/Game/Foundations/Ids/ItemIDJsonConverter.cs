/*
 * Maps an ItemID to a bare JSON string and back, keeping the text as it stands with no check that
 * it is Base64.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Foundations.Ids;

/// <summary>Writes an <see cref="ItemID"/> as its text.</summary>
public sealed class ItemIDJsonConverter : JsonConverter<ItemID>
{
    public override ItemID Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"An ItemID is written as text, not as {reader.TokenType}.");
        return new ItemID(reader.GetString());
    }

    public override void Write(Utf8JsonWriter writer, ItemID value, JsonSerializerOptions options)
    {
        // An id object holding null text becomes JSON null, which reads back as a null reference.
        if (value.Id == null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Id);
    }
}
