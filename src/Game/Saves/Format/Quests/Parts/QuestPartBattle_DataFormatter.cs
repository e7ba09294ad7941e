/*
 * Converts the settings of a battle part to and from keyed values. WriteOwn emits the six own keys
 * and ReadOwn is called with the index of one key at a time; the base class puts its three shared
 * settings after them, at 6 to 8.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Battle (and raid battle): the enemy slots, drops, scaling and the exits' followup positions.</summary>
public sealed class QuestPartBattle_DataFormatter() : QuestPartDataFormatter<QuestPartBattle.Data>(
    "enemySlots", "hasFixedDrops", "scaleEnemies", "wonIndex", "lostIndex", "escapedIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBattle.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // Both the list and any slot in it may be null; a slot's own layout is defined in
        // QuestPartBattle_Data_EnemySlotFormatter.
        Write<List<QuestPartBattle.Data.EnemySlot?>?>(ref writer, value.enemySlots, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.hasFixedDrops);
        Keys.Write(ref writer, 2);
        writer.Write(value.scaleEnemies);
        Keys.Write(ref writer, 3);
        writer.Write(value.wonIndex);
        Keys.Write(ref writer, 4);
        writer.Write(value.lostIndex);
        Keys.Write(ref writer, 5);
        writer.Write(value.escapedIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBattle.Data record, MessagePackSerializerOptions options)
    {
        // Cases follow the constructor's name order, so index 3 is "wonIndex". A name inserted
        // before it shifts the later numbers here and in WriteOwn.
        switch (index)
        {
            case 0: record.enemySlots = Read<List<QuestPartBattle.Data.EnemySlot?>?>(ref reader, options); break;
            case 1: record.hasFixedDrops = reader.ReadBoolean(); break;
            case 2: record.scaleEnemies = reader.ReadBoolean(); break;
            case 3: record.wonIndex = reader.ReadInt32(); break;
            case 4: record.lostIndex = reader.ReadInt32(); break;
            case 5: record.escapedIndex = reader.ReadInt32(); break;
        }
    }
}
