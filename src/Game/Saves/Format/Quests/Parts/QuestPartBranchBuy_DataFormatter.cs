using MessagePack;
using Questhold.Items;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Buy branch: the item offered, keyed "amount"; whether the offer was shown is not saved.</summary>
public sealed class QuestPartBranchBuy_DataFormatter() : QuestPartDataFormatter<QuestPartBranchBuy.Data>(
    "amount", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchBuy.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<ItemBaseData?>(ref writer, value.item, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 2);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchBuy.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.item = Read<ItemBaseData?>(ref reader, options); break;
            case 1: record.trueIndex = reader.ReadInt32(); break;
            case 2: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
