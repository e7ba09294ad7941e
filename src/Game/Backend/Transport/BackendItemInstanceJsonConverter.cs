/*
 * Converts one item instance between JSON and the record by hand, token by token. Read gathers
 * members into locals through the typed Read helpers and builds the record only after the closing
 * brace, so a failed parse yields no partial record. Write emits the members through the matching
 * Write helpers. Both directions take member names through Name, so one naming policy governs
 * reading and writing. The class holds no state; the helpers share progress only through the
 * reader passed by reference.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Backend.Transport;

/// <summary>
/// Reads and writes an item instance as the serializer's own object code does under the options given (same bytes,
/// names matched as the options match them, unknown members skipped, the last of a repeated member kept), without its
/// member code over <c>int?</c> and <c>DateTime?</c>, which no ahead-compiled image holds: every inventory reply
/// carries instances, so a fresh process compiled that code in its first round trip.
/// </summary>
public sealed class BackendItemInstanceJsonConverter : JsonConverter<BackendItemInstance>
{
    /// <summary>
    /// The names come from the record's properties, so renaming a property there also changes its
    /// JSON member name.
    /// </summary>
    private const string ItemId = nameof(BackendItemInstance.ItemId);
    private const string ItemInstanceId = nameof(BackendItemInstance.ItemInstanceId);
    private const string RemainingUses = nameof(BackendItemInstance.RemainingUses);
    private const string UsesIncrementedBy = nameof(BackendItemInstance.UsesIncrementedBy);
    private const string Expiration = nameof(BackendItemInstance.Expiration);
    private const string DisplayName = nameof(BackendItemInstance.DisplayName);
    private const string CustomData = nameof(BackendItemInstance.CustomData);

    /// <summary>
    /// Starts on the opening brace and must finish on the matching closing one, since the
    /// serializer checks how far a converter has read.
    /// </summary>
    public override BackendItemInstance Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("An item instance is not an object.");
        var naming = options.PropertyNamingPolicy;
        var comparison = options.PropertyNameCaseInsensitive ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        string? itemId = null, instanceId = null, displayName = null;
        int? remainingUses = null, usesIncrementedBy = null;
        DateTime? expiration = null;
        Dictionary<string, string>? customData = null;
        // Stops at the first token that is not a member name; the check after the loop tells a
        // proper end from a cut-off one.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            // Steps from the name to its value. Each branch leaves the reader on the value's last
            // token, so the next loop step lands on a name or the closing brace.
            if (!reader.Read()) break;
            if (Is(name, ItemId, naming, comparison)) itemId = ReadText(ref reader, name);
            else if (Is(name, ItemInstanceId, naming, comparison)) instanceId = ReadText(ref reader, name);
            else if (Is(name, RemainingUses, naming, comparison)) remainingUses = ReadCount(ref reader, name);
            else if (Is(name, UsesIncrementedBy, naming, comparison)) usesIncrementedBy = ReadCount(ref reader, name);
            else if (Is(name, Expiration, naming, comparison)) expiration = ReadTime(ref reader, name);
            else if (Is(name, DisplayName, naming, comparison)) displayName = ReadText(ref reader, name);
            else if (Is(name, CustomData, naming, comparison)) customData = ReadData(ref reader, name);
            else if (options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Disallow)
                throw new JsonException($"An item instance has no member \"{name}\".");
            else reader.Skip();
        }

        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("An item instance ends early.");
        return new BackendItemInstance
        {
            ItemId = itemId,
            ItemInstanceId = instanceId,
            RemainingUses = remainingUses,
            UsesIncrementedBy = usesIncrementedBy,
            Expiration = expiration,
            DisplayName = displayName,
            CustomData = customData,
        };
    }

    /// <summary>
    /// Members go out in the record's declaration order, which keeps the bytes equal to the
    /// serializer's; a new member needs a line here and a branch in Read.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, BackendItemInstance value, JsonSerializerOptions options)
    {
        // Under the backend's options absent values are left out; the client's write them as null.
        var skipNulls = options.DefaultIgnoreCondition is JsonIgnoreCondition.WhenWritingNull or JsonIgnoreCondition.WhenWritingDefault;
        var naming = options.PropertyNamingPolicy;
        writer.WriteStartObject();
        WriteText(writer, Name(ItemId, naming), value.ItemId, skipNulls);
        WriteText(writer, Name(ItemInstanceId, naming), value.ItemInstanceId, skipNulls);
        WriteCount(writer, Name(RemainingUses, naming), value.RemainingUses, skipNulls);
        WriteCount(writer, Name(UsesIncrementedBy, naming), value.UsesIncrementedBy, skipNulls);
        if (value.Expiration is { } expiration) writer.WriteString(Name(Expiration, naming), expiration);
        else if (!skipNulls) writer.WriteNull(Name(Expiration, naming));
        WriteText(writer, Name(DisplayName, naming), value.DisplayName, skipNulls);
        // Only a null map counts as absent; an empty one is written as {} even when nulls are
        // skipped.
        if (value.CustomData is { } data)
        {
            writer.WriteStartObject(Name(CustomData, naming));
            foreach (var (key, text) in data)
            {
                // The key policy applies on writing only. Under a camel-case policy "Level" goes
                // out as "level", and ReadData keeps it that way.
                var entry = options.DictionaryKeyPolicy?.ConvertName(key) ?? key;
                // A null entry is written even when nulls are skipped, because that option covers
                // members, not map entries.
                if (text == null) writer.WriteNull(entry);
                else writer.WriteString(entry, text);
            }

            writer.WriteEndObject();
        }
        else if (!skipNulls) writer.WriteNull(Name(CustomData, naming));

        writer.WriteEndObject();
    }

    /// <summary>
    /// Without a policy the member name is used unchanged; with a camel-case one "ItemId" becomes
    /// "itemId".
    /// </summary>
    private static string Name(string member, JsonNamingPolicy? naming) => naming?.ConvertName(member) ?? member;

    /// <summary>
    /// The policy converts the expected name, not the incoming one, so under camel case "ItemId"
    /// matches only when case is ignored.
    /// </summary>
    private static bool Is(string name, string member, JsonNamingPolicy? naming, StringComparison comparison) =>
        string.Equals(name, Name(member, naming), comparison);

    private static string? ReadText(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => reader.GetString(),
        _ => throw new JsonException($"The item instance's \"{name}\" is not text."),
    };

    /// <summary>
    /// The token type is tested first because TryGetInt32 throws on a non-number. It returns false
    /// for 1.5 or 2147483648, so both are refused, as is a quoted "5".
    /// </summary>
    private static int? ReadCount(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var count)) return count;
        throw new JsonException($"The item instance's \"{name}\" is not a whole number.");
    }

    private static DateTime? ReadTime(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType == JsonTokenType.String && reader.TryGetDateTime(out var time)) return time;
        throw new JsonException($"The item instance's \"{name}\" is not a time.");
    }

    /// <summary>
    /// Keys are case-sensitive and a repeated key keeps its last value. A null value is stored as
    /// null despite the non-null type, and a failure names the member, not the key.
    /// </summary>
    private static Dictionary<string, string>? ReadData(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"The item instance's \"{name}\" is not an object.");
        var data = new Dictionary<string, string>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!reader.Read()) break;
            data[key] = ReadText(ref reader, name)!;
        }

        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException($"The item instance's \"{name}\" ends early.");
        return data;
    }

    /// <summary>
    /// Empty text is still written; only null is left out or written as null.
    /// </summary>
    private static void WriteText(Utf8JsonWriter writer, string name, string? text, bool skipNulls)
    {
        if (text != null) writer.WriteString(name, text);
        else if (!skipNulls) writer.WriteNull(name);
    }

    /// <summary>
    /// A count of 0 is written even when defaults are skipped, because the default of a nullable
    /// count is null.
    /// </summary>
    private static void WriteCount(Utf8JsonWriter writer, string name, int? count, bool skipNulls)
    {
        if (count is { } whole) writer.WriteNumber(name, whole);
        else if (!skipNulls) writer.WriteNull(name);
    }
}
