using MessagePack;
using MessagePack.Formatters;

namespace Questhold.Saves.Format.Values;

/// <summary>
/// A record kept as an array of texts by position: a missing position reads as null, further elements are skipped.
/// </summary>
public abstract class TextArrayFormatter<T>(int count) : IMessagePackFormatter<T?> where T : class
{
    /// <summary>The record's texts in position order.</summary>
    protected abstract void GetTexts(T value, Span<string?> texts);

    /// <summary>The record built from the texts read.</summary>
    protected abstract T Create(ReadOnlySpan<string?> texts);

    public void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        var texts = new string?[count];
        GetTexts(value, texts);
        writer.WriteArrayHeader(count);
        foreach (var text in texts) writer.Write(text);
    }

    public T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var length = reader.ReadArrayHeader();
        var texts = new string?[count];
        for (var i = 0; i < Math.Min(length, count); i++) texts[i] = reader.ReadString();
        SaveSkip.Values(ref reader, length - count, options);
        reader.Depth--;
        return Create(texts);
    }
}
