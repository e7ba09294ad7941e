/*
 * Saves both ways of pointing at a flag, by id and by text, plus the switch between them.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Set-flag: the flag by id ("flag") or by name.</summary>
public sealed class QuestSetFlag_DataFormatter() : QuestPartDataFormatter<QuestSetFlag.Data>(
    "useNamedFlag", "flag", "flagName")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestSetFlag.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The switch is stored and not worked out from which of the two is filled, since the id
        // and the name are both written whatever useNamedFlag says.
        writer.Write(value.useNamedFlag);
        Keys.Write(ref writer, 1);
        Write<FlagID?>(ref writer, value.flagId, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.flagName);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestSetFlag.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.useNamedFlag = reader.ReadBoolean(); break;
            case 1: record.flagId = Read<FlagID?>(ref reader, options); break;
            // ReadString returns null for nil, matching the nil that WriteOwn emits for a null
            // name.
            case 2: record.flagName = reader.ReadString(); break;
        }
    }
}
