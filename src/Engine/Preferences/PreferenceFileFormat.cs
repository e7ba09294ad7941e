/*
 * Converts preference text to a dictionary and a dictionary back to bytes, keeping no state
 * between calls. Read checks the outer structure first, where a failure sets fatal and returns an
 * empty dictionary. It then passes each entry to TryReadEntry, where a failure costs only that
 * entry and adds a line to problems. The type names and non-finite texts that Write emits must
 * stay matched with those TryReadEntry and TryParseNonFinite accept.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Questhold.Engine.Preferences;

/// <summary>
/// Reads and writes the preference file:
/// { "version": 1, "values": { "key": { "type": "int|float|string|bool", "value": ... } } }.
/// Floats that JSON numbers cannot hold are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    /// <summary>
    /// A well-formed file nests three objects deep: the root, values and an entry. Nesting past
    /// eight levels fails in Parse and becomes a fatal error.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    /// <summary>The readable values; <paramref name="problems"/> names each entry left out, <paramref name="fatal"/> a file not readable at all.</summary>
    public static Dictionary<string, PreferenceValue> Read(string json, List<string> problems, out string? fatal)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        fatal = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            fatal = "not valid JSON: " + e.Message;
            return values;
        }

        // Elements are views into the document, so values must be copied out before it is
        // disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                fatal = "the top level is not an object";
                return values;
            }

            // TryGetProperty throws on anything but an object, hence the kind check before it.
            // Only the integer 1 passes; 2 or the text "1" ends here.
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var number) || number != Version)
            {
                fatal = "missing or unknown \"version\"";
                return values;
            }

            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                fatal = "missing \"values\" object";
                return values;
            }

            foreach (var entry in entries.EnumerateObject())
            {
                // A key that appears twice keeps its last readable value, because the indexer
                // overwrites and an unreadable entry assigns nothing.
                if (TryReadEntry(entry.Value, out var value, out var problem))
                    values[entry.Name] = value;
                else
                    problems.Add($"'{entry.Name}': {problem}");
            }
        }

        return values;
    }

    /// <summary>The file's bytes for <paramref name="values"/>, keys in ordinal order so the file diffs cleanly.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // This using ends before the buffer is read, because disposing the writer flushes its
        // pending bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("type", "float");
                        // WriteNumber throws for NaN and the infinities. The invariant culture
                        // gives exactly the three spellings TryParseNonFinite knows, where another
                        // culture might print a symbol.
                        if (float.IsFinite(value.Float))
                            writer.WriteNumber("value", value.Float);
                        else
                            writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    case PreferenceKind.Bool:
                        writer.WriteString("type", "bool");
                        writer.WriteBoolean("value", value.Bool);
                        break;
                    // Takes String, the one kind without its own case; a new kind would also be
                    // written as a string until it gets a case.
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }

    private static bool TryReadEntry(JsonElement element, out PreferenceValue value, out string problem)
    {
        value = default;
        problem = "";
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !element.TryGetProperty("value", out var raw))
        {
            problem = "needs \"type\" and \"value\"";
            return false;
        }

        // A type whose guard fails drops through to default, so an unknown type and a mismatched
        // value are reported alike: 3.5 as "int" gives: value 3.5 does not fit type "int".
        switch (type.GetString())
        {
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            // TryGetSingle can succeed with infinity for a number too large for a float, such as
            // 1e39, so the finite check rejects it.
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.String && TryParseNonFinite(raw.GetString(), out var special):
                value = PreferenceValue.Of(special);
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(raw.GetString()!);
                return true;
            case "bool" when raw.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = PreferenceValue.Of(raw.GetBoolean());
                return true;
            default:
                problem = $"value {raw.GetRawText()} does not fit type \"{type.GetString()}\"";
                return false;
        }
    }

    /// <summary>
    /// Matching is exact and case-sensitive; other text or null gives 0 and false.
    /// </summary>
    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
