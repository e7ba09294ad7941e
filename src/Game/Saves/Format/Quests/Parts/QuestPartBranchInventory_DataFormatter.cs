/*
 * Saves the inventory branch: which item, how many, whether to take them, and the two exits.
 * ReadOwn mirrors WriteOwn through the indexes of the five constructor names, and the shared part
 * settings start at index 5.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Inventory branch; whether the items are taken on success is keyed "removeFromInv".</summary>
public sealed class QuestPartBranchInventory_DataFormatter() : QuestPartDataFormatter<QuestPartBranchInventory.Data>(
    "itemId", "howMany", "removeFromInv", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchInventory.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The member item goes under "itemId" and may be null, so it passes through the generic
        // helper with the serializer options instead of a direct writer call.
        Write<ItemID?>(ref writer, value.item, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.howMany);
        Keys.Write(ref writer, 2);
        writer.Write(value.removeFromInventoryOnSuccess);
        Keys.Write(ref writer, 3);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 4);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchInventory.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.item = Read<ItemID?>(ref reader, options); break;
            case 1: record.howMany = reader.ReadInt32(); break;
            // The saved name is the shorter "removeFromInv"; index 2 ties it to this member.
            case 2: record.removeFromInventoryOnSuccess = reader.ReadBoolean(); break;
            case 3: record.trueIndex = reader.ReadInt32(); break;
            case 4: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
