/*
 * Saves and loads the single setting of a dungeon part, a nullable encounter, as one named map
 * entry.
 */
using MessagePack;
using Questhold.Quests;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Dungeon: the encounter the sub-world places ("encounter").</summary>
public sealed class QuestPartDungeon_DataFormatter() : QuestPartDataFormatter<QuestPartDungeon.Data>("encounter")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartDungeon.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The encounter is handed on unchecked, null included, so that the key just written is
        // still followed by this call for its value.
        Write<QuestDungeonEncounter?>(ref writer, value.dungeonEncounter, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartDungeon.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.dungeonEncounter = Read<QuestDungeonEncounter?>(ref reader, options); break;
        }
    }
}
