/*
 * Saves a collecting part as a monster id, an item id and a count. The three constructor names fix
 * indexes 0 to 2 for both directions, and the base class goes on from 3.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Collecting: the monster that drops the item, the item and how many.</summary>
public sealed class QuestPartCollectItems_DataFormatter() : QuestPartDataFormatter<QuestPartCollectItems.Data>(
    "monsterId", "itemId", "howMany")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartCollectItems.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // Both ids are nullable and keep their key even when null, whereas the count is a plain
        // integer that cannot be nil on reading.
        Write<CharacterID?>(ref writer, value.monsterId, options);
        Keys.Write(ref writer, 1);
        Write<ItemID?>(ref writer, value.item, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.howMany);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartCollectItems.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.monsterId = Read<CharacterID?>(ref reader, options); break;
            // The saved name is "itemId", though the member is item.
            case 1: record.item = Read<ItemID?>(ref reader, options); break;
            case 2: record.howMany = reader.ReadInt32(); break;
        }
    }
}
