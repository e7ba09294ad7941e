using MessagePack;
using MessagePack.Formatters;
using Questhold.Foundations.Ids;

namespace Questhold.Saves.Format.Values;

/// <summary>An item id: [its text], nil text for a null one; an empty array reads as an id of null text.</summary>
public sealed class ItemIDFormatter : IMessagePackFormatter<ItemID?>
{
    public void Serialize(ref MessagePackWriter writer, ItemID? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(1);
        writer.Write(value.Id);
    }

    public ItemID? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        var count = reader.ReadArrayHeader();
        var text = count > 0 ? reader.ReadString() : null;
        SaveSkip.Values(ref reader, count - 1, options);
        reader.Depth--;
        return new ItemID(text);
    }
}
