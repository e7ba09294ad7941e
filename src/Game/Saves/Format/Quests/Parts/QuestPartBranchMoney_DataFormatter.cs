/*
 * Saves the money branch as a sum, a flag and two exits. WriteOwn and ReadOwn agree on indexes 0
 * to 3, and the base class handles any index from 4 up before ReadOwn would see it.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Money branch: the amount and whether it is only checked.</summary>
public sealed class QuestPartBranchMoney_DataFormatter() : QuestPartDataFormatter<QuestPartBranchMoney.Data>(
    "amount", "checkOnly", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchMoney.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The buy branch also has a key named "amount", but there it holds an item; here it is an
        // integer, so the two records cannot be read with each other's formatter.
        writer.Write(value.amount);
        Keys.Write(ref writer, 1);
        writer.Write(value.checkOnly);
        Keys.Write(ref writer, 2);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 3);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchMoney.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.amount = reader.ReadInt32(); break;
            case 1: record.checkOnly = reader.ReadBoolean(); break;
            case 2: record.trueIndex = reader.ReadInt32(); break;
            case 3: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
