/*
 * Stores one recent guild item with its cooldown as a two-member map. WriteMembers and ReadMember
 * both use the order of the names given to the base: 0 for the cooldown, 1 for the item.
 */
using MessagePack;
using Questhold.Items;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>A recent thieves'-guild item: "cooldown", "item" (its id).</summary>
public sealed class ThievesGuildLastItemSaveDataFormatter() : MapRecordFormatter<ThievesGuildLastItemSaveData>("cooldown", "item")
{
    protected override ThievesGuildLastItemSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, ThievesGuildLastItemSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Cooldown);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.Item, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, ThievesGuildLastItemSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Cooldown = reader.ReadInt32(); break;
            // The item is read through the formatter for ItemBaseData, and nil leaves it null.
            case 1: record.Item = Read<ItemBaseData?>(ref reader, options); break;
        }
    }
}
