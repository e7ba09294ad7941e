/*
 * Converts Vector2 values to and from JSON objects, leaving token checks and defaults to
 * VectorJson.ReadPair and supplying only the step that reads a number as a float.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>Reads and writes a 2D vector as {"x": …, "y": …}; a left-out number is 0.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The lambda must only read the current number token, since ReadPair itself advances the
        // reader.
        var (x, y) = VectorJson.ReadPair(ref reader, static (ref Utf8JsonReader r) => r.GetSingle());
        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
