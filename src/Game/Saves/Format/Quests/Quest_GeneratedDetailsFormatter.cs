/*
 * Saves what was picked when a procedural quest was generated, so a loaded quest keeps the same
 * choices. Quest_QuestDataFormatter writes this record under "generatedDetails", from a field that
 * may be null. The seven names in the constructor, the indexes in WriteMembers and the cases in
 * ReadMember form one numbering from 0 to 6.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests;

/// <summary>What was generated for a procedural quest.</summary>
public sealed class Quest_GeneratedDetailsFormatter() : MapRecordFormatter<Quest.GeneratedDetails>(
    "npc1", "monster1", "escortee", "location1", "textReplacements", "howMany", "item1")
{
    /// <summary>
    /// ReadMember sets just the field it is given an index for, so the initial values of this new
    /// record remain for entries a save lacks.
    /// </summary>
    protected override Quest.GeneratedDetails Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, Quest.GeneratedDetails value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // Saved names are shorter than the field names: npcId1 is stored as "npc1" and locationID1
        // as "location1".
        Write<NpcID?>(ref writer, value.npcId1, options);
        Keys.Write(ref writer, 1);
        Write<CharacterID?>(ref writer, value.monsterId1, options);
        Keys.Write(ref writer, 2);
        Write<LocalizedStringBase?>(ref writer, value.escortee, options);
        Keys.Write(ref writer, 3);
        Write<LocationID?>(ref writer, value.locationID1, options);
        Keys.Write(ref writer, 4);
        Write<List<Quest.TextReplacement>?>(ref writer, value.textReplacements, options);
        Keys.Write(ref writer, 5);
        writer.Write(value.howMany);
        Keys.Write(ref writer, 6);
        Write<ItemID?>(ref writer, value.itemId1, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, Quest.GeneratedDetails record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.npcId1 = Read<NpcID?>(ref reader, options); break;
            case 1: record.monsterId1 = Read<CharacterID?>(ref reader, options); break;
            case 2: record.escortee = Read<LocalizedStringBase?>(ref reader, options); break;
            case 3: record.locationID1 = Read<LocationID?>(ref reader, options); break;
            case 4: record.textReplacements = Read<List<Quest.TextReplacement>?>(ref reader, options); break;
            // The number is the place in the name list: "howMany" is the sixth name, so its index
            // is 5.
            case 5: record.howMany = reader.ReadInt32(); break;
            case 6: record.itemId1 = Read<ItemID?>(ref reader, options); break;
        }
    }
}
