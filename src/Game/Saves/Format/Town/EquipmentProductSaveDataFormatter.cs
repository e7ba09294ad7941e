/*
 * Adds the offered equipment piece to the members common to marketplace offers. The base calls
 * WriteOwn first and then writes its six members from index 1.
 */
using MessagePack;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>An equipment offer: "item" (the whole piece), then the six common keys.</summary>
public sealed class EquipmentProductSaveDataFormatter() : ProductRecordFormatter<EquipmentProductSaveData>("item")
{
    protected override EquipmentProductSaveData Create() => new();

    protected override void WriteOwn(ref MessagePackWriter writer, EquipmentProductSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.Item, options);
    }

    /// <summary>
    /// The index needs no test: the base calls this only for indexes below the own-key count, which
    /// is 1.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, EquipmentProductSaveData record, MessagePackSerializerOptions options) =>
        record.Item = Read<SavedEquipmentItem?>(ref reader, options);
}
