using System.Collections;
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>
/// Reads and writes a member holding a list of an enumeration, held as an object, its names read by
/// <see cref="ContentEnumConverter"/>: one converter class for every such list, where the framework's list and
/// enumeration converters, contracts and member code are generic over the enumeration and so compiled by the JIT once
/// for each (no ReadyToRun image holds them). Reads as the framework's list converter does, faults told the same: a
/// bad name, number or null at an element names the enumeration and the element's place ("$.stats[1]"), a value that
/// is not a list names the list type.
/// </summary>
internal sealed class ContentEnumListConverter : JsonConverter<object>
{
    private static readonly ConcurrentDictionary<Type, ContentEnumListConverter> ByMemberType = new();

    private readonly Type _listType;
    private readonly Type _enumType;
    private readonly ContentEnumConverter _names;

    private ContentEnumListConverter(Type listType, Type enumType)
    {
        _listType = listType;
        _enumType = enumType;
        _names = ContentEnumConverter.For(enumType)!;
    }

    /// <summary>The converter for a member of type <c>List&lt;E&gt;</c> of an enumeration <c>E</c>; null for any other type.</summary>
    public static ContentEnumListConverter? For(Type memberType) =>
        memberType.IsGenericType && memberType.GetGenericTypeDefinition() == typeof(List<>) && memberType.GetGenericArguments()[0].IsEnum
            ? ByMemberType.GetOrAdd(memberType, static t => new ContentEnumListConverter(t, t.GetGenericArguments()[0]))
            : null;

    public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(object);

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"The JSON value could not be converted to {_listType}.");
        var values = new List<object>();
        while (true)
        {
            try
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.EndArray) break;
                values.Add(_names.Read(ref reader, typeof(object), options)!);
            }
            catch (JsonException e) when (e.Path == null)
            {
                // As the framework's list tells it: a fault of the reader itself is kept inside, a value's fault is told alone.
                throw new ElementFault(e.Message, values.Count, e.GetType() == typeof(JsonException) ? e.InnerException : e);
            }
        }

        // Filled through an array of the enumeration, which the runtime sets without generic code over it.
        var array = Array.CreateInstance(_enumType, values.Count);
        for (var i = 0; i < values.Count; i++) array.SetValue(values[i], i);
        return Activator.CreateInstance(_listType, array)!;
    }

    public override void Write(Utf8JsonWriter writer, object? value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in (IEnumerable)value!) _names.Write(writer, item, options);
        writer.WriteEndArray();
    }

    /// <summary>
    /// A fault at one element: the serializer gives it the list's own path, line and position, and it tells them as
    /// the serializer tells a fault inside a list it reads itself, the element's place after the list's path.
    /// </summary>
    internal sealed class ElementFault(string message, int index, Exception? inner) : JsonException(message, inner)
    {
        private readonly string _text = message.IndexOf(" LineNumber: ", StringComparison.Ordinal) is var cut and >= 0 ? message[..cut] : message;

        /// <summary>The element's path: the list's, then its place in it.</summary>
        public string? ElementPath => Path == null ? null : $"{Path}[{index}]";

        public override string Message => Path == null
            ? base.Message
            : $"{_text} Path: {ElementPath} | LineNumber: {LineNumber} | BytePositionInLine: {BytePositionInLine}.";
    }
}
