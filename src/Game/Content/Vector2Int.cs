using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>A 2D vector of whole numbers, such as a size in world units; authored as {"x": …, "y": …}.</summary>
[JsonConverter(typeof(Vector2IntJsonConverter))]
public readonly record struct Vector2Int(int X, int Y)
{
    /// <summary>(0, 0).</summary>
    public static Vector2Int Zero => default;
}

/// <summary>Reads and writes a <see cref="Vector2Int"/> as an object of its two numbers; a left-out number is 0.</summary>
public sealed class Vector2IntJsonConverter : JsonConverter<Vector2Int>
{
    public override Vector2Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var (x, y) = VectorJson.ReadPair(ref reader, static (ref Utf8JsonReader r) => r.GetInt32());
        return new Vector2Int(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2Int value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
