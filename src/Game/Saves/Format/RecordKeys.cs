using System.Text;
using MessagePack;

namespace Questhold.Saves.Format;

/// <summary>
/// The fixed keys of one record, in write order, each kept once as its complete string bytes (header included) so
/// writing is one copy and reading compares raw bytes, case and all.
/// </summary>
public sealed class RecordKeys
{
    private readonly byte[][] _encoded;
    private readonly byte[][] _content;

    public RecordKeys(params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _content = [.. keys.Select(k => Encoding.UTF8.GetBytes(k))];
        _encoded = [.. keys.Select(Encode)];
    }

    /// <summary>How many keys the record has, which is its map's entry count.</summary>
    public int Count => _encoded.Length;

    /// <summary>Copies the prepared bytes of key <paramref name="index"/>.</summary>
    public void Write(ref MessagePackWriter writer, int index) => writer.WriteRaw(_encoded[index]);

    /// <summary>The index of the key whose bytes equal <paramref name="key"/> exactly; -1 for none.</summary>
    public int IndexOf(ReadOnlySpan<byte> key)
    {
        for (var i = 0; i < _content.Length; i++)
        {
            if (_content[i].Length == key.Length && key.SequenceEqual(_content[i])) return i;
        }

        return -1;
    }

    private static byte[] Encode(string key)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.Write(key);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }
}
