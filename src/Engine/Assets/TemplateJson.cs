/*
 * Turns the JSON values of a template into the .NET types its components hold.
 * TemplateValues.ApplyMember asks Options for the contract of a field's or property's type and
 * deserializes the authored element through it. The converters handle vectors, colours and asset
 * references, and enums go by name. A shape they refuse throws JsonException, which ApplyMember
 * records as a problem of the template before going on to the next member.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Assets;

/// <summary>How authored template values are read: vectors as [x, y], colours as "#RRGGBB[AA]" or [r, g, b, a], asset references as their key, enums by name.</summary>
internal static class TemplateJson
{
    /// <summary>
    /// Combine asks its resolvers in order and takes the first contract given, so reflection serves
    /// only types the compiled context lacks. MaxDepth matches the limit TemplateValues.Parse sets
    /// on the document.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // The compiled contracts first: a native program cannot make their generic code at run time.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(TemplateJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        Converters = { new Vector2Converter(), new ColorConverter(), new AssetReferenceConverterFactory(), new JsonStringEnumConverter() },
    };

    // The numbers of a vector or colour, through the options' own contract (the compiled one, for these options).
    private static JsonTypeInfo<float[]> Floats(JsonSerializerOptions options) => (JsonTypeInfo<float[]>)options.GetTypeInfo(typeof(float[]));

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = JsonSerializer.Deserialize(ref reader, Floats(options));
            // A JSON null also lands here, since a value-type converter is called for null and the
            // array comes back null.
            if (values is not { Length: 2 }) throw new JsonException("A vector is written [x, y].");
            return new Vector2(values[0], values[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y }, Floats(options));
    }

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var text = reader.GetString()!;
                // Six or eight digits after the '#' fit a uint, so parsing cannot overflow.
                if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var hex))
                {
                    // Without alpha the digits move up one byte and alpha becomes opaque:
                    // "#FF8000" gives 0xFF8000FF, read below as 255, 128, 0, 255.
                    if (text.Length == 7) hex = (hex << 8) | 0xFF;
                    return Color.FromBytes((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
                }

                throw new JsonException($"\"{text}\" is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a].");
            }

            var values = JsonSerializer.Deserialize(ref reader, Floats(options));
            if (values is not { Length: 3 or 4 }) throw new JsonException("A colour is written [r, g, b] or [r, g, b, a], each 0 to 1.");
            return new Color(values[0], values[1], values[2], values.Length == 4 ? values[3] : 1f);
        }

        /// <summary>
        /// Writes four numbers even for a colour authored as hex; Read accepts that form too.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.R, value.G, value.B, value.A }, Floats(options));
    }

    private sealed class AssetReferenceConverterFactory : JsonConverterFactory
    {
        /// <summary>
        /// The string constructor is required because Read builds the reference from its key
        /// through it.
        /// </summary>
        public override bool CanConvert(Type typeToConvert) =>
            typeof(AssetReference).IsAssignableFrom(typeToConvert) && typeToConvert.GetConstructor([typeof(string)]) != null;

        /// <summary>
        /// Closes the converter over the exact member type, so a subclass of AssetReference is
        /// created as itself.
        /// </summary>
        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(AssetReferenceConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class AssetReferenceConverter<T> : JsonConverter<T> where T : AssetReference
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Null does not get this far: for a reference type the serializer returns null without
            // calling Read.
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("An asset reference is written as its key.");
            return (T)Activator.CreateInstance(typeof(T), reader.GetString())!;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.RuntimeKey);
    }
}
