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

    // A saved id that no definition has any longer reads as none; it is kept apart from a saved nil (the pass offer).
    private void ReadItem(ref MessagePackReader reader, QuestPartBranchBuy.Data record, MessagePackSerializerOptions options)
    {
        var peek = reader.CreatePeekReader();
        var savedId = peek.TryReadNil() ? null : peek.NextMessagePackType == MessagePackType.String ? peek.ReadString() : null;
        record.item = Read<ItemBaseData?>(ref reader, options);
        record.unresolvedItemId = record.item == null ? savedId : null;
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchBuy.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: ReadItem(ref reader, record, options); break;
            case 1: record.trueIndex = reader.ReadInt32(); break;
            case 2: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
