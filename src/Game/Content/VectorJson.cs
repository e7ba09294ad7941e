/*
 * Parses a two-component vector for any struct number type, with the caller's delegate deciding
 * how each number token is read. ReadPair owns the reader's movement and the checks on shape,
 * names and duplicates.
 */
using System.Text.Json;

namespace Questhold.Content;

/// <summary>The shared reading of authored 2D vectors: an object with "x" and "y", each at most once, nothing else.</summary>
internal static class VectorJson
{
    /// <summary>
    /// A custom delegate is needed because Func cannot take its argument by ref.
    /// </summary>
    public delegate T ReadNumber<out T>(ref Utf8JsonReader reader);

    /// <summary>
    /// Expects the reader on the opening brace and leaves it on the closing one, as a
    /// JsonConverter's Read must.
    /// </summary>
    public static (T X, T Y) ReadPair<T>(ref Utf8JsonReader reader, ReadNumber<T> read) where T : struct
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A vector is written as {\"x\": …, \"y\": …}.");
        T? x = null, y = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A vector holds only \"x\" and \"y\".");
            var name = reader.GetString();
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"The vector's \"{name}\" must be a number.");
            switch (name)
            {
                // The guard lets a name through once; a repeat falls to the duplicate case below,
                // even if the first value was 0.
                case "x" when x == null: x = read(ref reader); break;
                case "y" when y == null: y = read(ref reader); break;
                case "x" or "y": throw new JsonException($"The vector's \"{name}\" is given twice.");
                default: throw new JsonException($"A vector holds only \"x\" and \"y\", not \"{name}\".");
            }
        }

        return (x ?? default, y ?? default);
    }
}
