/*
 * Saves the data of a quest branch that depends on a completed quest, as four keyed values whose
 * list positions must agree between writing and reading.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Completed-quest branch.</summary>
public sealed class QuestBranchIsCompleted_DataFormatter() : QuestPartDataFormatter<QuestBranchIsCompleted.Data>(
    "numOptions", "questId", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestBranchIsCompleted.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.numOptions);
        Keys.Write(ref writer, 1);
        // The id goes through the resolver under the same type as in the read, while the numbers
        // are written directly.
        Write<QuestID?>(ref writer, value.questId, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 3);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestBranchIsCompleted.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.numOptions = reader.ReadInt32(); break;
            // A nil id is stored as it comes, with no fallback to the value the record held
            // before.
            case 1: record.questId = Read<QuestID?>(ref reader, options); break;
            case 2: record.trueIndex = reader.ReadInt32(); break;
            case 3: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
