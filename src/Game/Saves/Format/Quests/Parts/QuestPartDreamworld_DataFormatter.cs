/*
 * Converts the settings that QuestPartDreamworldFormatter stores under "specificData" to and from
 * MessagePack, with WriteOwn and ReadOwn tied together by the position of each name in the
 * constructor list.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// Dream world: which one, entering or leaving ("setDreamworld") and the location ("dreamLocationData").
/// </summary>
public sealed class QuestPartDreamworld_DataFormatter() : QuestPartDataFormatter<QuestPartDreamworld.Data>(
    "dreamworldData", "setDreamworld", "dreamLocationData")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartDreamworld.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<DreamworldID?>(ref writer, value.dreamworldData, options);
        Keys.Write(ref writer, 1);
        // The save knows this field as "setDreamworld", so renaming setToActive leaves the format
        // alone, while changing the string does not.
        writer.Write(value.setToActive);
        Keys.Write(ref writer, 2);
        Write<LocationID?>(ref writer, value.dreamLocation, options);
    }

    /// <summary>
    /// An index of 2 means "dreamLocationData"; an index with no case leaves both reader and record
    /// as they are.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartDreamworld.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.dreamworldData = Read<DreamworldID?>(ref reader, options); break;
            case 1: record.setToActive = reader.ReadBoolean(); break;
            case 2: record.dreamLocation = Read<LocationID?>(ref reader, options); break;
        }
    }
}
