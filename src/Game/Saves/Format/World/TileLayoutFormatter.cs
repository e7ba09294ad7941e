using MessagePack;
using MessagePack.Formatters;
using Questhold.World.Dungeons;

namespace Questhold.Saves.Format.World;

/// <summary>
/// A room's tile grid: [first length, second length, [every tile, first index outermost]]. Lengths that are negative
/// or do not multiply to the number of tiles fail the read before anything is allocated, so a damaged save cannot ask
/// for a grid its tiles do not fill.
/// </summary>
public sealed class TileLayoutFormatter : IMessagePackFormatter<TileType[,]?>
{
    private const string Invalid = "Invalid T[,] format";

    public void Serialize(ref MessagePackWriter writer, TileType[,]? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        int first = value.GetLength(0), second = value.GetLength(1);
        writer.WriteArrayHeader(3);
        writer.Write(first);
        writer.Write(second);
        writer.WriteArrayHeader(first * second);
        for (var i = 0; i < first; i++)
        {
            for (var j = 0; j < second; j++) writer.Write((int)value[i, j]);
        }
    }

    public TileType[,]? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        if (reader.ReadArrayHeader() != 3) throw new MessagePackSerializationException(Invalid);
        var first = reader.ReadInt32();
        var second = reader.ReadInt32();
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        if (first < 0 || second < 0 || (long)first * second != count) throw new MessagePackSerializationException(Invalid);

        var grid = new TileType[first, second];
        for (var i = 0; i < first; i++)
        {
            for (var j = 0; j < second; j++) grid[i, j] = (TileType)reader.ReadInt32();
        }

        reader.Depth -= 2;
        return grid;
    }
}
