using MessagePack;
using MessagePack.Formatters;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Values;

/// <summary>
/// A typed id: [the 36-character GUID text], written from the GUID itself. An empty array reads as the all-zero
/// GUID; elements after the first are skipped; any text but 36 characters of a GUID fails the read.
/// </summary>
public sealed class TypedIdFormatter<T>(Func<Guid, T> create) : IMessagePackFormatter<T?> where T : SerializableGuid
{
    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(1);
        WriteGuid(ref writer, value.guid);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        var guid = count > 0 ? ReadGuid(ref reader) : Guid.Empty;
        SaveSkip.Values(ref reader, count - 1, options);
        reader.Depth--;
        return create(guid);
    }

    /// <summary>The 36 lower-case characters in 8-4-4-4-12 groups.</summary>
    public static void WriteGuid(ref MessagePackWriter writer, Guid guid)
    {
        Span<char> text = stackalloc char[36];
        guid.TryFormat(text, out _, "D");
        writer.Write(text);
    }

    /// <summary>A GUID from exactly 36 characters of text; anything else fails the read.</summary>
    public static Guid ReadGuid(ref MessagePackReader reader)
    {
        var text = reader.ReadString();
        if (text is not { Length: 36 } || !Guid.TryParseExact(text, "D", out var guid))
            throw new MessagePackSerializationException($"An id must be a GUID of 36 characters, not \"{Shorten(text)}\".");
        return guid;
    }

    private static string? Shorten(string? text) => text is { Length: > 40 } ? text[..40] + "…" : text;
}
