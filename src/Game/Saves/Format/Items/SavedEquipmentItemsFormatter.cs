using MessagePack;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>The complete record worn per slot, "mainHand" to "trinket4".</summary>
public sealed class SavedEquipmentItemsFormatter() : MapRecordFormatter<SavedEquipmentItems>(
    "mainHand", "offHand", "armor", "helmet", "trinket1", "trinket2", "trinket3", "trinket4")
{
    protected override SavedEquipmentItems Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedEquipmentItems value, MessagePackSerializerOptions options)
    {
        SavedEquipmentItem?[] slots = [value.MainHand, value.Offhand, value.Armor, value.Helmet, value.Trinket1, value.Trinket2, value.Trinket3, value.Trinket4];
        for (var i = 0; i < slots.Length; i++)
        {
            Keys.Write(ref writer, i);
            Write(ref writer, slots[i], options);
        }
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedEquipmentItems record, MessagePackSerializerOptions options)
    {
        var piece = Read<SavedEquipmentItem?>(ref reader, options);
        switch (index)
        {
            case 0: record.MainHand = piece; break;
            case 1: record.Offhand = piece; break;
            case 2: record.Armor = piece; break;
            case 3: record.Helmet = piece; break;
            case 4: record.Trinket1 = piece; break;
            case 5: record.Trinket2 = piece; break;
            case 6: record.Trinket3 = piece; break;
            case 7: record.Trinket4 = piece; break;
        }
    }
}
