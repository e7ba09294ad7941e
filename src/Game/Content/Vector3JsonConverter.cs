/*
 * Converts Vector3 values to and from JSON objects with its own token loop, since the shared pair
 * reader accepts only two names. Read walks the properties in whatever order they come, fills
 * three nullable slots and rejects malformed input with a JsonException. Write emits all three
 * components, zeros included.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Questhold.Content;

/// <summary>Reads and writes a 3D vector as {"x": …, "y": …, "z": …}, each at most once; a left-out number is 0.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A vector is written as {\"x\": …, \"y\": …, \"z\": …}.");
        // Null means not seen yet, which a plain 0 could not express: {"x": 0, "x": 1} is still
        // caught as a duplicate.
        float? x = null, y = null, z = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A vector holds only \"x\", \"y\" and \"z\".");
            var name = reader.GetString();
            // Steps from the property name to its value, so a null, string or nested object fails
            // the number check.
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"The vector's \"{name}\" must be a number.");
            switch (name)
            {
                case "x" when x == null: x = reader.GetSingle(); break;
                case "y" when y == null: y = reader.GetSingle(); break;
                case "z" when z == null: z = reader.GetSingle(); break;
                // Reached only when the guard above failed, so it must stay below the three
                // guarded cases.
                case "x" or "y" or "z": throw new JsonException($"The vector's \"{name}\" is given twice.");
                default: throw new JsonException($"A vector holds only \"x\", \"y\" and \"z\", not \"{name}\".");
            }
        }

        // {"z": 2, "x": 1} gives (1, 0, 2), and {} gives the zero vector.
        return new Vector3(x ?? 0, y ?? 0, z ?? 0);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
