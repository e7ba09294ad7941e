using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Assets;

namespace Questhold.Content.AssetReferences;

/// <summary>Reads and writes any typed asset reference as its key text, like a plain one.</summary>
public sealed class TypedAssetReferenceJsonConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeof(AssetReference).IsAssignableFrom(typeToConvert) && typeToConvert.GetConstructor([typeof(string)]) != null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<TReference> : JsonConverter<TReference> where TReference : AssetReference
    {
        public override TReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("An asset reference is written as the asset's key text.");
            return (TReference)Activator.CreateInstance(typeToConvert, reader.GetString())!;
        }

        public override void Write(Utf8JsonWriter writer, TReference value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.RuntimeKey);
    }
}
