using MessagePack;
using MessagePack.Resolvers;
using Questhold.Engine.Logging;
using Questhold.Foundations.Serialization;

namespace Questhold.Saves.Format;

/// <summary>
/// The save format's serialiser set-up: the resolver chain, our own formatters first, and the options every save
/// write and read uses. Reads are bounded (<see cref="SaveReadLimits"/>) and go through <see cref="Read{T}"/>.
/// </summary>
public static class SaveSerializer
{
    /// <summary>
    /// The chain: definitions as ids, our records, engine value types, then plain values. It ends there: a type none of
    /// them names has no formatter, and a read or write of it fails naming it.
    /// </summary>
    public static readonly IFormatterResolver Resolver = CompositeResolver.Create(
        QorFormatterResolver.Instance, GeneratedResolver.Instance, EngineValueResolver.Instance, PlainValueResolver.Instance);

    /// <summary>
    /// The options of every save write and read: the chain, no compression, untrusted-data security capped at
    /// <see cref="SaveReadLimits.MaxDepth"/>.
    /// </summary>
    // Made from the chain, not from the package's standard options, whose standard resolver would be set up with it.
    public static readonly MessagePackSerializerOptions Options = new MessagePackSerializerOptions(Resolver)
        .WithCompression(MessagePackCompression.None)
        .WithSecurity(SaveSecurity.Instance);

    /// <summary>Makes <see cref="Options"/> the serialiser's default; once per process, before any save is read or written.</summary>
    public static void Install() => MessagePackSerializer.DefaultOptions = Options;

    /// <summary>The bytes of <paramref name="value"/>; the same state gives the same bytes every time.</summary>
    public static byte[] Serialize<T>(T? value) where T : class => MessagePackSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads save bytes from <paramref name="source"/> (a file, the cloud copy…). An image over the size cap or one
    /// that does not read is logged and given back as a failure; nothing is thrown and the bytes are left as they are.
    /// </summary>
    public static SaveReadResult<T> Read<T>(ReadOnlyMemory<byte> bytes, string source) where T : class
    {
        var read = ReadQuietly<T>(bytes);
        if (read.Succeeded) return read;
        var error = $"[SaveData] The save from {source} cannot be read: {read.Error}";
        Log.Error(error);
        return SaveReadResult<T>.Failed(error);
    }

    /// <summary>As <see cref="Read{T}"/> with nothing logged, for a caller that knows what a failure means: its error says only why.</summary>
    public static SaveReadResult<T> ReadQuietly<T>(ReadOnlyMemory<byte> bytes) where T : class
    {
        if (bytes.Length > SaveReadLimits.MaxBytes)
            return SaveReadResult<T>.Failed($"it is {bytes.Length} bytes long, more than the {SaveReadLimits.MaxBytes} a save may be");

        try
        {
            var reader = new MessagePackReader(bytes);
            var value = Options.Resolver.GetFormatterWithVerify<T?>().Deserialize(ref reader, Options);
            return SaveReadResult<T>.Read(value);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return SaveReadResult<T>.Failed(Describe(e));
        }
    }

    private static string Describe(Exception e)
    {
        var text = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException) text += " " + inner.Message;
        return text;
    }
}
