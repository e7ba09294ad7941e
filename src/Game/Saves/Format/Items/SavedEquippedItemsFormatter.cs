using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>The instance id worn per slot, "mainHand" to "trinket4", then "hideHelmet".</summary>
public sealed class SavedEquippedItemsFormatter() : MapRecordFormatter<SavedEquippedItems>(
    "mainHand", "offHand", "armor", "helmet", "trinket1", "trinket2", "trinket3", "trinket4", "hideHelmet")
{
    protected override SavedEquippedItems Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedEquippedItems value, MessagePackSerializerOptions options)
    {
        // A slot's key is its number, so the keys run "mainHand" to "trinket4" in slot order.
        foreach (var slot in EquipmentSlots.InSlotOrder)
        {
            Keys.Write(ref writer, (int)slot);
            Write(ref writer, value[slot], options);
        }

        Keys.Write(ref writer, 8);
        writer.Write(value.HideHelmet);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedEquippedItems record, MessagePackSerializerOptions options)
    {
        if (index == 8)
        {
            record.HideHelmet = reader.ReadBoolean();
            return;
        }

        record[(EquipmentSlot)index] = Read<ItemID?>(ref reader, options);
    }
}
