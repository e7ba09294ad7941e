/*
 * Saves a jump's target as an id and not as a nested part, so a jump back to an earlier part adds
 * no depth to the written tree.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Jump: the target part's id.</summary>
public sealed class QuestPartJump_DataFormatter() : QuestPartDataFormatter<QuestPartJump.Data>("jumpTargetId")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartJump.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<QuestPartID?>(ref writer, value.jumpTargetId, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartJump.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // Restores the id alone; the part it names is not looked up here.
            case 0: record.jumpTargetId = Read<QuestPartID?>(ref reader, options); break;
        }
    }
}
