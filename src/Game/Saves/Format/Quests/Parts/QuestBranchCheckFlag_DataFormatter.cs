/*
 * Saves the data of a quest branch that depends on a flag, as six keyed values. Positions in the
 * constructor's key list are used by both methods, so reordering or inserting a key means changing
 * the write calls and read cases together.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Check-flag branch; the flag id is keyed "questId".</summary>
public sealed class QuestBranchCheckFlag_DataFormatter() : QuestPartDataFormatter<QuestBranchCheckFlag.Data>(
    "numOptions", "useNamedFlag", "questId", "flagName", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestBranchCheckFlag.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.numOptions);
        Keys.Write(ref writer, 1);
        writer.Write(value.useNamedFlag);
        Keys.Write(ref writer, 2);
        // The type argument matches the one used for reading, so both directions ask the resolver
        // for the same formatter.
        Write<FlagID?>(ref writer, value.flagId, options);
        Keys.Write(ref writer, 3);
        writer.Write(value.flagName);
        Keys.Write(ref writer, 4);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 5);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestBranchCheckFlag.Data record, MessagePackSerializerOptions options)
    {
        // Each case must consume exactly one value; a key added without a case would leave its
        // value unread and put the reader out of step.
        switch (index)
        {
            case 0: record.numOptions = reader.ReadInt32(); break;
            case 1: record.useNamedFlag = reader.ReadBoolean(); break;
            case 2: record.flagId = Read<FlagID?>(ref reader, options); break;
            case 3: record.flagName = reader.ReadString(); break;
            case 4: record.trueIndex = reader.ReadInt32(); break;
            case 5: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
