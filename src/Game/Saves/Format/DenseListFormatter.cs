using MessagePack;
using MessagePack.Formatters;
using Questhold.Engine.Logging;

namespace Questhold.Saves.Format;

/// <summary>
/// A list of records that never holds an empty entry: written as an array (nil for no list), and read with any nil
/// element left out and logged, so a damaged save cannot hand the game a gap where a record belongs.
/// </summary>
public sealed class DenseListFormatter<T> : IMessagePackFormatter<List<T>?> where T : class
{
    public void Serialize(ref MessagePackWriter writer, List<T>? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        var formatter = options.Resolver.GetFormatterWithVerify<T?>();
        writer.WriteArrayHeader(value.Count);
        foreach (var item in value) formatter.Serialize(ref writer, item, options);
    }

    public List<T>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        var formatter = options.Resolver.GetFormatterWithVerify<T?>();
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        var list = new List<T>(count);
        var dropped = 0;
        for (var i = 0; i < count; i++)
        {
            if (formatter.Deserialize(ref reader, options) is { } item) list.Add(item);
            else dropped++;
        }

        reader.Depth--;
        if (dropped > 0) Log.Warning($"[SaveData] Left out {dropped} empty {(dropped == 1 ? "entry" : "entries")} of a saved list of {typeof(T).Name}.");
        return list;
    }
}
