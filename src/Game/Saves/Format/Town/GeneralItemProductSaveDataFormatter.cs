/*
 * Adds an item id to the members common to marketplace offers. The base runs WriteOwn before its
 * own members, so the id is index 0 and the product id index 1.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>A general goods offer: "itemId", then the six common keys.</summary>
public sealed class GeneralItemProductSaveDataFormatter() : ProductRecordFormatter<GeneralItemProductSaveData>("itemId")
{
    protected override GeneralItemProductSaveData Create() => new();

    protected override void WriteOwn(ref MessagePackWriter writer, GeneralItemProductSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.ItemId, options);
    }

    /// <summary>
    /// Only index 0 reaches this method, since the base handles 1 and above itself. A nil id stays
    /// null.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, GeneralItemProductSaveData record, MessagePackSerializerOptions options) =>
        record.ItemId = Read<ItemID?>(ref reader, options);
}
