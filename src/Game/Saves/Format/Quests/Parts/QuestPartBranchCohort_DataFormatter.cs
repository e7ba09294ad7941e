/*
 * Saves the cohort branch as three integers: an option count and the two followup positions.
 * WriteOwn and ReadOwn share the index order of the constructor's names, and the base class
 * continues from index 3.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Cohort branch.</summary>
public sealed class QuestPartBranchCohort_DataFormatter() : QuestPartDataFormatter<QuestPartBranchCohort.Data>(
    "numOptions", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchCohort.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.numOptions);
        Keys.Write(ref writer, 1);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 2);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchCohort.Data record, MessagePackSerializerOptions options)
    {
        // Each case must consume just one value, since the reader then stands at the next key.
        switch (index)
        {
            case 0: record.numOptions = reader.ReadInt32(); break;
            case 1: record.trueIndex = reader.ReadInt32(); break;
            case 2: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
