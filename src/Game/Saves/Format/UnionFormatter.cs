using MessagePack;
using MessagePack.Formatters;

namespace Questhold.Saves.Format;

/// <summary>
/// A member declared with an abstract base: [key, value], the key in the fixed five-byte int32 form and chosen by the
/// value's exact type. A value of a type without a key is written as nil; a key without a type reads as null.
/// </summary>
public abstract class UnionFormatter<TBase> : IMessagePackFormatter<TBase?> where TBase : class
{
    private readonly Dictionary<Type, int> _keys = [];
    private readonly Dictionary<int, Case> _cases = [];
    private readonly string _invalidMessage;

    protected UnionFormatter(string baseName) => _invalidMessage = "Invalid Union data was detected. Type:global::" + baseName;

    /// <summary>The concrete types that have a key.</summary>
    public IReadOnlyCollection<Type> Types => _keys.Keys;

    /// <summary>Adds the concrete type <typeparamref name="TCase"/> under <paramref name="key"/>.</summary>
    protected void Add<TCase>(int key) where TCase : class, TBase
    {
        _keys.Add(typeof(TCase), key);
        _cases.Add(key, new Case<TCase>());
    }

    public void Serialize(ref MessagePackWriter writer, TBase? value, MessagePackSerializerOptions options)
    {
        if (value == null || !_keys.TryGetValue(value.GetType(), out var key))
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(2);
        writer.WriteInt32(key);
        _cases[key].Serialize(ref writer, value, options);
    }

    public TBase? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        if (reader.ReadArrayHeader() != 2) throw new InvalidOperationException(_invalidMessage);

        options.Security.DepthStep(ref reader);
        var key = reader.ReadInt32();
        TBase? value = null;
        if (_cases.TryGetValue(key, out var known)) value = known.Deserialize(ref reader, options);
        else SaveSkip.Value(ref reader, options);
        reader.Depth--;
        return value;
    }

    private abstract class Case
    {
        public abstract void Serialize(ref MessagePackWriter writer, TBase value, MessagePackSerializerOptions options);

        public abstract TBase? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options);
    }

    private sealed class Case<TCase> : Case where TCase : class, TBase
    {
        public override void Serialize(ref MessagePackWriter writer, TBase value, MessagePackSerializerOptions options) =>
            options.Resolver.GetFormatterWithVerify<TCase>().Serialize(ref writer, (TCase)value, options);

        public override TBase? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options) =>
            options.Resolver.GetFormatterWithVerify<TCase?>().Deserialize(ref reader, options);
    }
}
