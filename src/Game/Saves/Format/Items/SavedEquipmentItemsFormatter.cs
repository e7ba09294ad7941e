using MessagePack;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>The complete record worn per slot, "mainHand" to "trinket4".</summary>
public sealed class SavedEquipmentItemsFormatter() : MapRecordFormatter<SavedEquipmentItems>(
    "mainHand", "offHand", "armor", "helmet", "trinket1", "trinket2", "trinket3", "trinket4")
{
    protected override SavedEquipmentItems Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedEquipmentItems value, MessagePackSerializerOptions options)
    {
        // A slot's key is its number, so the keys run "mainHand" to "trinket4" in slot order.
        foreach (var slot in EquipmentSlots.InSlotOrder)
        {
            Keys.Write(ref writer, (int)slot);
            Write(ref writer, value[slot], options);
        }
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedEquipmentItems record, MessagePackSerializerOptions options) =>
        record[(EquipmentSlot)index] = Read<SavedEquipmentItem?>(ref reader, options);
}
