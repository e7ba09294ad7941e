using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;
using Questhold.Saves.Format;

namespace Questhold.Tests.TestSupport;

/// <summary>Save-format bytes for tests: values written through the save options, and hex both ways.</summary>
public static class SaveBytes
{
    /// <summary>The bytes of <paramref name="value"/> declared as <typeparamref name="T"/>.</summary>
    public static byte[] Of<T>(T value) => MessagePackSerializer.Serialize(value, SaveSerializer.Options);

    /// <summary>The bytes of <paramref name="value"/> as lower-case hex pairs split by spaces.</summary>
    public static string HexOf<T>(T value) => Hex(Of(value));

    /// <summary>Lower-case hex pairs split by spaces.</summary>
    public static string Hex(ReadOnlySpan<byte> bytes) => string.Join(' ', bytes.ToArray().Select(b => b.ToString("x2")));

    /// <summary>The bytes of hex pairs, spaces allowed anywhere.</summary>
    public static byte[] FromHex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>The hex of a text's UTF-8 bytes.</summary>
    public static string HexOfText(string text) => Hex(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Reads <typeparamref name="T"/> back through the save options, exceptions and all.</summary>
    public static T Back<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, SaveSerializer.Options);

    /// <summary>
    /// Reads an array of <typeparamref name="T"/> element by element as a record's list member would, for element types
    /// the saves never write a bare list of (so the save chain has no formatter for the list).
    /// </summary>
    public static List<T> ListBack<T>(byte[] bytes) => MessagePackSerializer.Deserialize<List<T>>(bytes, ListOf<T>.Options);

    private static class ListOf<T>
    {
        public static readonly MessagePackSerializerOptions Options = SaveSerializer.Options.WithResolver(
            CompositeResolver.Create([new ListFormatter<T>()], [SaveSerializer.Resolver]));
    }
}
