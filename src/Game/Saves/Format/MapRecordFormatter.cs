using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;

namespace Questhold.Saves.Format;

/// <summary>
/// A record written as a map of fixed keys in a fixed order, every member always present. Reading accepts the keys in
/// any order, skips unknown ones, and lets a repeated key's later value win.
/// </summary>
public abstract class MapRecordFormatter<T> : IMessagePackFormatter<T?> where T : class
{
    protected MapRecordFormatter(params string[] keys) => Keys = new RecordKeys(keys);

    /// <summary>The record's keys in write order.</summary>
    protected RecordKeys Keys { get; }

    /// <summary>The record a read starts from, before any value read replaces a member.</summary>
    protected abstract T Create();

    /// <summary>Writes every member as its key (<see cref="RecordKeys.Write"/>) and value, in key order.</summary>
    protected abstract void WriteMembers(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

    /// <summary>Reads the value of key <paramref name="index"/> into <paramref name="record"/>.</summary>
    protected abstract void ReadMember(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options);

    public virtual void Serialize(ref MessagePackWriter writer, T? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(Keys.Count);
        WriteMembers(ref writer, value, options);
    }

    public virtual T? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var count = reader.ReadMapHeader();
        var record = Create();
        for (var i = 0; i < count; i++)
        {
            var index = Keys.IndexOf(CodeGenHelpers.ReadStringSpan(ref reader));
            if (index < 0) SaveSkip.Value(ref reader, options);
            else ReadMember(ref reader, index, record, options);
        }

        reader.Depth--;
        return record;
    }

    /// <summary>Writes a member value through the chain.</summary>
    protected static void Write<TMember>(ref MessagePackWriter writer, TMember value, MessagePackSerializerOptions options) =>
        options.Resolver.GetFormatterWithVerify<TMember>().Serialize(ref writer, value, options);

    /// <summary>Reads a member value through the chain.</summary>
    protected static TMember Read<TMember>(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
        options.Resolver.GetFormatterWithVerify<TMember>().Deserialize(ref reader, options);
}
