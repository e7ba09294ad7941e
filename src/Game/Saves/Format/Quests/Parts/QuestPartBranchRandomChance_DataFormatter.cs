/*
 * Saves the chance branch as two separate lists, one of chances and one of followup positions, at
 * indexes 0 and 1; the shared part settings take 2 to 4.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// Chance branch: the chances as 32-bit floats ("chance") and where each leads; the authored labels are not saved.
/// </summary>
public sealed class QuestPartBranchRandomChance_DataFormatter() : QuestPartDataFormatter<QuestPartBranchRandomChance.Data>(
    "chance", "mapFollowups")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchRandomChance.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The list is written unchanged under "chance", with no sorting or scaling. Reordering it
        // alone would break its match with mapFollowups, as only position relates the two.
        Write<List<float>?>(ref writer, value.randomChances, options);
        Keys.Write(ref writer, 1);
        Write<List<int>?>(ref writer, value.mapFollowups, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchRandomChance.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.randomChances = Read<List<float>?>(ref reader, options); break;
            case 1: record.mapFollowups = Read<List<int>?>(ref reader, options); break;
        }
    }
}
