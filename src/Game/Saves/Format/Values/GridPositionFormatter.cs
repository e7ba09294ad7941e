/*
 * Converts a grid position to and from a MessagePack array, matching coordinates to elements
 * purely by position. Neither direction has a nil case, so a nil in the data fails at the array
 * header.
 */
using MessagePack;
using MessagePack.Formatters;
using Questhold.Content;

namespace Questhold.Saves.Format.Values;

/// <summary>A grid position: [x, y, z], each in the fixed five-byte int32 form; further elements are skipped.</summary>
public sealed class GridPositionFormatter : IMessagePackFormatter<Vector3Int>
{
    public void Serialize(ref MessagePackWriter writer, Vector3Int value, MessagePackSerializerOptions options)
    {
        writer.WriteArrayHeader(3);
        writer.WriteInt32(value.X);
        writer.WriteInt32(value.Y);
        writer.WriteInt32(value.Z);
    }

    public Vector3Int Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        int x = 0, y = 0, z = 0;
        if (count > 0) x = reader.ReadInt32();
        if (count > 1) y = reader.ReadInt32();
        if (count > 2) z = reader.ReadInt32();
        // With two elements z stays 0 and the count passed here is -1; with five it is 2, for the
        // two elements beyond z.
        SaveSkip.Values(ref reader, count - 3, options);
        reader.Depth--;
        return new Vector3Int(x, y, z);
    }
}
