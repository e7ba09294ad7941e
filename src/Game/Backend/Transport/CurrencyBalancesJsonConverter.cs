using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Backend.Transport;

/// <summary>
/// Reads and writes a map of currency code to balance as the serializer's own map code does (same bytes, the last of
/// a repeated code kept), without its map code over <c>int</c>, which no ahead-compiled image holds.
/// </summary>
public sealed class CurrencyBalancesJsonConverter : JsonConverter<IReadOnlyDictionary<string, int>>
{
    public override IReadOnlyDictionary<string, int> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("The balances are not an object.");
        var balances = new Dictionary<string, int>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var code = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var balance))
                throw new JsonException($"The balance of \"{code}\" is not a whole number.");
            balances[code] = balance;
        }

        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("The balances end early.");
        return balances;
    }

    public override void Write(Utf8JsonWriter writer, IReadOnlyDictionary<string, int> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var (code, balance) in value)
        {
            writer.WritePropertyName(code);
            writer.WriteNumberValue(balance);
        }

        writer.WriteEndObject();
    }
}
