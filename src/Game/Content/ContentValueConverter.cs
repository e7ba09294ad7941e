using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Rendering;

namespace Questhold.Content;

/// <summary>
/// Reads and writes a member of a value type held as an object, as <see cref="ContentEnumConverter"/> holds
/// enumerations: whole numbers (<c>int</c>, <c>uint</c> and their nullable forms) read here as the framework reads
/// them, colours and vectors through the converter the framework would pick for them. The framework's member
/// contract, converter plumbing and accessors are generic over the member's type, and over the framework's own value
/// types no ReadyToRun image holds that code, so held as objects a fresh process compiles none of it. Faults read as
/// the framework tells them: "The JSON value could not be converted to …" with the member's type.
/// </summary>
internal abstract class ContentValueConverter : JsonConverter<object>
{
    private static readonly Dictionary<Type, ContentValueConverter> Numbers = new()
    {
        [typeof(int)] = new WholeNumber(typeof(int), signed: true),
        [typeof(int?)] = new WholeNumber(typeof(int?), signed: true),
        [typeof(uint)] = new WholeNumber(typeof(uint), signed: false),
        [typeof(uint?)] = new WholeNumber(typeof(uint?), signed: false),
    };

    // The value types read through a converter of ours, each with the wrapper over its converter.
    private static readonly Dictionary<Type, Func<JsonConverter, ContentValueConverter?>> Converted = new()
    {
        [typeof(Color)] = static c => c is JsonConverter<Color> typed ? new Through<Color>(typed) : null,
        [typeof(Vector2)] = static c => c is JsonConverter<Vector2> typed ? new Through<Vector2>(typed) : null,
        [typeof(Vector3)] = static c => c is JsonConverter<Vector3> typed ? new Through<Vector3>(typed) : null,
        [typeof(Vector2Int)] = static c => c is JsonConverter<Vector2Int> typed ? new Through<Vector2Int>(typed) : null,
    };

    private ContentValueConverter(Type memberType) => MemberType = memberType;

    /// <summary>The member's own type.</summary>
    protected Type MemberType { get; }

    /// <summary>Whether a member of this type is one this converter can hold (the converter itself depends on the options).</summary>
    public static bool Holds(Type memberType) => Numbers.ContainsKey(memberType) || Converted.ContainsKey(memberType);

    /// <summary>The converter of a colour or vector this one reads through; null for a whole number.</summary>
    public abstract JsonConverter? Wrapped { get; }

    /// <summary>
    /// The converter for a member of <paramref name="memberType"/> read with <paramref name="options"/>, through
    /// <paramref name="marked"/> when the member names its converter; null for a type it does not hold, or where the
    /// converter the framework would pick is not one it can wrap.
    /// </summary>
    public static ContentValueConverter? For(Type memberType, JsonConverter? marked, JsonSerializerOptions options)
    {
        if (marked == null && Numbers.TryGetValue(memberType, out var number)) return number;
        if (!Converted.TryGetValue(memberType, out var wrap)) return null;
        if (marked != null) return wrap(marked);
        // As the framework picks: the options' converters first, then the one the type names.
        foreach (var converter in options.Converters)
        {
            if (converter.CanConvert(memberType)) return wrap(converter);
        }

        var mark = memberType.GetCustomAttribute<JsonConverterAttribute>(false);
        if (mark?.ConverterType == null) return null;
        return wrap((JsonConverter)Activator.CreateInstance(mark.ConverterType)!);
    }

    // Null reaches the converter, as it reaches a value type's own converter.
    public override bool HandleNull => true;

    public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(object);

    private protected JsonException CannotConvert() => new($"The JSON value could not be converted to {MemberType}.");

    // A whole number as the framework's number converters read it: a JSON number that fits, null only where the member
    // is nullable.
    private sealed class WholeNumber(Type memberType, bool signed) : ContentValueConverter(memberType)
    {
        private readonly bool _nullable = Nullable.GetUnderlyingType(memberType) != null;

        public override JsonConverter? Wrapped => null;

        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null && _nullable) return null;
            if (reader.TokenType == JsonTokenType.Number)
            {
                if (signed && reader.TryGetInt32(out var number)) return number;
                if (!signed && reader.TryGetUInt32(out var unsigned)) return unsigned;
            }

            throw CannotConvert();
        }

        public override void Write(Utf8JsonWriter writer, object? value, JsonSerializerOptions options)
        {
            switch (value)
            {
                case null:
                    writer.WriteNullValue();
                    break;
                case int number:
                    writer.WriteNumberValue(number);
                    break;
                case uint unsigned:
                    writer.WriteNumberValue(unsigned);
                    break;
                default:
                    throw new JsonException($"The value {value} is no {MemberType}.");
            }
        }
    }

    // Through a typed converter, with the checks the serializer makes around a converter of its user's: a reader
    // fault is told as the member's, and a converter that reads too much or not enough is told by its name.
    private sealed class Through<T>(JsonConverter<T> inner) : ContentValueConverter(typeof(T)) where T : struct
    {
        public override JsonConverter Wrapped => inner;

        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var token = reader.TokenType;
            var depth = reader.CurrentDepth;
            var consumed = reader.BytesConsumed;
            T value;
            try
            {
                value = inner.Read(ref reader, typeof(T), options);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException && e.Source == "System.Text.Json.Rethrowable")
            {
                throw new JsonException(CannotConvert().Message, e);
            }

            var whole = token switch
            {
                JsonTokenType.StartObject => reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth,
                JsonTokenType.StartArray => reader.TokenType == JsonTokenType.EndArray && reader.CurrentDepth == depth,
                _ => reader.BytesConsumed == consumed,
            };
            if (!whole) throw new JsonException($"The converter '{inner.GetType()}' read too much or not enough.");
            return value;
        }

        public override void Write(Utf8JsonWriter writer, object? value, JsonSerializerOptions options)
        {
            if (value is not T typed) throw new JsonException($"The value {value} is no {MemberType}.");
            inner.Write(writer, typed, options);
        }
    }
}
