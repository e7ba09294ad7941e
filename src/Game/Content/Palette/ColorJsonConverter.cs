/*
 * Converts colours to and from JSON strings: reading goes through TryParse, which packs the hex
 * digits into one 32-bit number in RRGGBBAA order, and writing formats the four channels in that
 * same order.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Engine.Rendering;

namespace Questhold.Content.Palette;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA" (opaque when the alpha digits are left out).</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("A colour is written as \"#RRGGBB\" or \"#RRGGBBAA\".");
        // GetString returns null only for a null token, which the check above has already
        // rejected.
        var text = reader.GetString()!;
        if (!TryParse(text, out var color))
            throw new JsonException($"\"{text}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\".");
        return color;
    }

    /// <summary>
    /// Alpha is written even when opaque, so the output has eight digits.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue("#" + string.Concat(
            Color.ToByte(value.R).ToString("X2"), Color.ToByte(value.G).ToString("X2"),
            Color.ToByte(value.B).ToString("X2"), Color.ToByte(value.A).ToString("X2")));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        // The hex style admits no sign, space or "0x" prefix, and eight digits just fit a uint.
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
        // Makes room for opaque alpha: 0xFF8000 becomes 0xFF8000FF, so red sits in the top byte
        // for both lengths.
        if (text.Length == 7) bits = (bits << 8) | 0xFF;
        color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }
}
