/*
 * Saves a dungeon encounter as a three-entry map, with the base class handling nil, the header and
 * unknown keys. Both flags are written directly, and the trigger id goes through the resolver.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>The encounter a dungeon part has the sub-world place.</summary>
public sealed class QuestDungeonEncounterFormatter() : MapRecordFormatter<QuestDungeonEncounter>(
    "wasGenerated", "isBoss", "triggerId")
{
    /// <summary>
    /// A key missing from the map leaves its member as this new record set it.
    /// </summary>
    protected override QuestDungeonEncounter Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, QuestDungeonEncounter value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.wasGenerated);
        Keys.Write(ref writer, 1);
        writer.Write(value.isBoss);
        Keys.Write(ref writer, 2);
        Write<GenericID?>(ref writer, value.triggerId, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, QuestDungeonEncounter record, MessagePackSerializerOptions options)
    {
        // The cases follow the constructor's key order, so "triggerId", third in the list, is
        // index 2.
        switch (index)
        {
            case 0: record.wasGenerated = reader.ReadBoolean(); break;
            case 1: record.isBoss = reader.ReadBoolean(); break;
            case 2: record.triggerId = Read<GenericID?>(ref reader, options); break;
        }
    }
}
