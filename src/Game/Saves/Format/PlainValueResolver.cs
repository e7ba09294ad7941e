using MessagePack;
using MessagePack.Formatters;

namespace Questhold.Saves.Format;

/// <summary>
/// Last in the chain: plain values (numbers, flags, text, times and their nullable and array forms), each with the
/// formatter the package's built-in table gives it, so their bytes are what they always were. Nothing else is served:
/// a type no table names is refused rather than given a formatter made at run time.
/// </summary>
public sealed class PlainValueResolver : IFormatterResolver
{
    public static readonly PlainValueResolver Instance = new();

    // Named one by one: the package's own table of these sits behind its standard resolver, whose set-up loads
    // hundreds of formatter types and the expression library for values the saves never hold.
    private static readonly Dictionary<Type, object> Formatters = new()
    {
        [typeof(bool)] = BooleanFormatter.Instance,
        [typeof(byte)] = ByteFormatter.Instance,
        [typeof(sbyte)] = SByteFormatter.Instance,
        [typeof(short)] = Int16Formatter.Instance,
        [typeof(ushort)] = UInt16Formatter.Instance,
        [typeof(int)] = Int32Formatter.Instance,
        [typeof(uint)] = UInt32Formatter.Instance,
        [typeof(long)] = Int64Formatter.Instance,
        [typeof(ulong)] = UInt64Formatter.Instance,
        [typeof(float)] = SingleFormatter.Instance,
        [typeof(double)] = DoubleFormatter.Instance,
        [typeof(char)] = CharFormatter.Instance,
        [typeof(string)] = NullableStringFormatter.Instance,
        [typeof(DateTime)] = DateTimeFormatter.Instance,
        [typeof(TimeSpan)] = TimeSpanFormatter.Instance,
        [typeof(Guid)] = GuidFormatter.Instance,
        [typeof(bool?)] = NullableBooleanFormatter.Instance,
        [typeof(byte?)] = NullableByteFormatter.Instance,
        [typeof(short?)] = NullableInt16Formatter.Instance,
        [typeof(int?)] = NullableInt32Formatter.Instance,
        [typeof(uint?)] = NullableUInt32Formatter.Instance,
        [typeof(long?)] = NullableInt64Formatter.Instance,
        [typeof(ulong?)] = NullableUInt64Formatter.Instance,
        [typeof(float?)] = NullableSingleFormatter.Instance,
        [typeof(double?)] = NullableDoubleFormatter.Instance,
        [typeof(DateTime?)] = NullableDateTimeFormatter.Instance,
        [typeof(byte[])] = ByteArrayFormatter.Instance,
        [typeof(int[])] = Int32ArrayFormatter.Instance,
        [typeof(long[])] = Int64ArrayFormatter.Instance,
        [typeof(float[])] = SingleArrayFormatter.Instance,
        [typeof(bool[])] = BooleanArrayFormatter.Instance,
        [typeof(string[])] = NullableStringArrayFormatter.Instance,
    };

    private PlainValueResolver()
    {
    }

    /// <summary>Every type this resolver answers, for the tests that hold it to the package's own table.</summary>
    internal static IEnumerable<Type> Types => Formatters.Keys;

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = (IMessagePackFormatter<T>?)Formatters.GetValueOrDefault(typeof(T));
    }
}
