/*
 * Saves the level branch as five integers: an option count, the two level bounds and the two
 * exits. The numbers in WriteOwn and ReadOwn are positions in the constructor's name list, and
 * shared settings follow at 5 to 7.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Experience-level branch.</summary>
public sealed class QuestPartBranchIsXpLevel_DataFormatter() : QuestPartDataFormatter<QuestPartBranchIsXpLevel.Data>(
    "numOptions", "minimumLevel", "maximumLevel", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchIsXpLevel.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.numOptions);
        Keys.Write(ref writer, 1);
        // Both bounds are stored as they stand, with no comparison or clamping, so a range such as
        // 5 to 10 comes back as the same two numbers.
        writer.Write(value.minimumLevel);
        Keys.Write(ref writer, 2);
        writer.Write(value.maximumLevel);
        Keys.Write(ref writer, 3);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 4);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchIsXpLevel.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.numOptions = reader.ReadInt32(); break;
            case 1: record.minimumLevel = reader.ReadInt32(); break;
            case 2: record.maximumLevel = reader.ReadInt32(); break;
            // An exit is a plain integer here; whether it points at an existing part is not
            // checked while reading.
            case 3: record.trueIndex = reader.ReadInt32(); break;
            case 4: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
