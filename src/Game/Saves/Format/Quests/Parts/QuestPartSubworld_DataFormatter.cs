/*
 * Stores a sub-world part's three settings by position: names, Keys.Write indexes and switch cases
 * have to agree, or a value would be saved under one name and read into another field.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Sub-world: the dungeon, the floor and the end tile's key ("customEndTile").</summary>
public sealed class QuestPartSubworld_DataFormatter() : QuestPartDataFormatter<QuestPartSubworld.Data>(
    "specificDungeon", "floor", "customEndTile")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartSubworld.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocationID?>(ref writer, value.specificDungeon, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.floor);
        Keys.Write(ref writer, 2);
        // A null key is written as nil, and ReadString gives null back for nil, so a part without
        // a custom end tile key survives the round trip.
        writer.Write(value.customEndTileKey);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartSubworld.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.specificDungeon = Read<LocationID?>(ref reader, options); break;
            case 1: record.floor = reader.ReadInt32(); break;
            case 2: record.customEndTileKey = reader.ReadString(); break;
        }
    }
}
