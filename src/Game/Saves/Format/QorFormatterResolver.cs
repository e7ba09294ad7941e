using MessagePack;
using MessagePack.Formatters;

namespace Questhold.Saves.Format;

/// <summary>First in the chain: the definitions written as ids, by exact declared type.</summary>
public sealed class QorFormatterResolver : IFormatterResolver
{
    public static readonly QorFormatterResolver Instance = new();

    private QorFormatterResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = (IMessagePackFormatter<T>?)QorFormatterResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}
