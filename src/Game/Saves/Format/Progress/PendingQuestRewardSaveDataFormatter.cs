using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Quests;

namespace Questhold.Saves.Format.Progress;

/// <summary>A pending quest-part reward; a read starts from the zero quest id, no part and both halves pending.</summary>
public sealed class PendingQuestRewardSaveDataFormatter() : MapRecordFormatter<PendingQuestRewardSaveData>("questId", "questPartId", "currencyPending", "itemsPending")
{
    protected override PendingQuestRewardSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, PendingQuestRewardSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<QuestID?>(ref writer, value.questId, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.questPartId, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.currencyPending);
        Keys.Write(ref writer, 3);
        writer.Write(value.itemsPending);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, PendingQuestRewardSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // The live record always names a quest; a nil id keeps the zero one it started with.
            case 0: record.questId = Read<QuestID?>(ref reader, options) ?? record.questId; break;
            case 1: record.questPartId = Read<QuestPartID?>(ref reader, options); break;
            case 2: record.currencyPending = reader.ReadBoolean(); break;
            case 3: record.itemsPending = reader.ReadBoolean(); break;
        }
    }
}
