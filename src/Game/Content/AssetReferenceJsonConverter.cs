/*
 * Serves only the plain AssetReference type, since a JsonConverter<T> matches its exact type;
 * derived references go through TypedAssetReferenceJsonConverter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Assets;

namespace Questhold.Content;

/// <summary>Reads and writes an asset reference as its key text.</summary>
public sealed class AssetReferenceJsonConverter : JsonConverter<AssetReference>
{
    public override AssetReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Numbers, objects and arrays fail here; a JSON null becomes a null reference without
        // reaching this method.
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("An asset reference is written as the asset's key text.");
        return new AssetReference(reader.GetString());
    }

    public override void Write(Utf8JsonWriter writer, AssetReference value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.RuntimeKey);
}
