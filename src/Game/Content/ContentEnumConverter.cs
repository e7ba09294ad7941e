using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>
/// Reads and writes an enumeration member by name, held as an object: one converter class for every enumeration, so a
/// fresh process compiles no converter, member contract or accessor per enumeration type. Reads like the framework's
/// string enumeration converter with integers refused: a name in any case, flags as names between commas, anything
/// else (numbers, numeric strings, null for a member that is not nullable) "The JSON value could not be converted to …".
/// </summary>
internal sealed class ContentEnumConverter : JsonConverter<object>
{
    private static readonly ConcurrentDictionary<Type, ContentEnumConverter> ByMemberType = new();

    private readonly Type _memberType;
    private readonly Type _enumType;
    private readonly bool _nullable;
    private readonly bool _signed;
    private readonly Dictionary<string, Field[]> _byName;

    private ContentEnumConverter(Type memberType)
    {
        _memberType = memberType;
        _enumType = Nullable.GetUnderlyingType(memberType) ?? memberType;
        _nullable = _enumType != memberType;
        _signed = Type.GetTypeCode(_enumType) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
        var names = Enum.GetNames(_enumType);
        var values = Enum.GetValues(_enumType);
        var underlying = Enum.GetValuesAsUnderlyingType(_enumType);
        var byName = new Dictionary<string, List<Field>>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < names.Length; i++)
        {
            if (!byName.TryGetValue(names[i], out var fields)) byName[names[i]] = fields = [];
            fields.Add(new Field(names[i], values.GetValue(i)!, KeyOf(underlying.GetValue(i)!)));
        }

        _byName = byName.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The converter for a member of an enumeration type or of a nullable one; null for any other type.</summary>
    public static ContentEnumConverter? For(Type memberType) =>
        (Nullable.GetUnderlyingType(memberType) ?? memberType).IsEnum ? ByMemberType.GetOrAdd(memberType, static t => new ContentEnumConverter(t)) : null;

    // Null reaches the converter, so a member that is not nullable refuses it instead of being left at its default.
    public override bool HandleNull => true;

    public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(object);

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null && _nullable) return null;
        if (reader.TokenType == JsonTokenType.String && TryParse(reader.GetString()!, out var value)) return value;
        throw new JsonException($"The JSON value could not be converted to {_memberType}.");
    }

    public override void Write(Utf8JsonWriter writer, object? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }

        // A value with no name (or combination of names) prints as its number, which is refused as on reading.
        var name = value.ToString()!;
        if (name.Length == 0 || name[0] < 'A') throw new JsonException();
        writer.WriteStringValue(name);
    }

    private bool TryParse(string text, out object? value)
    {
        value = null;
        ulong key = 0;
        var parts = 0;
        var rest = text.AsSpan();
        do
        {
            var comma = rest.IndexOf(',');
            var part = (comma < 0 ? rest : rest[..comma]).Trim();
            rest = comma < 0 ? default : rest[(comma + 1)..];
            if (!_byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(part, out var fields) || Match(fields, part) is not { } field)
                return false;
            value = field.Value;
            key |= field.Key;
            parts++;
        }
        while (!rest.IsEmpty);

        if (parts > 1) value = _signed ? Enum.ToObject(_enumType, unchecked((long)key)) : Enum.ToObject(_enumType, key);
        return true;
    }

    // The name as written wins; a name that differs only in case is taken when it is the only one of that spelling.
    private static Field? Match(Field[] fields, ReadOnlySpan<char> part)
    {
        foreach (var field in fields)
        {
            if (part.SequenceEqual(field.Name)) return field;
        }

        return fields.Length == 1 ? fields[0] : null;
    }

    private ulong KeyOf(object underlying) => _signed ? unchecked((ulong)Convert.ToInt64(underlying)) : Convert.ToUInt64(underlying);

    private sealed record Field(string Name, object Value, ulong Key);
}
