using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>The instance id worn per slot, "mainHand" to "trinket4", then "hideHelmet".</summary>
public sealed class SavedEquippedItemsFormatter() : MapRecordFormatter<SavedEquippedItems>(
    "mainHand", "offHand", "armor", "helmet", "trinket1", "trinket2", "trinket3", "trinket4", "hideHelmet")
{
    protected override SavedEquippedItems Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedEquippedItems value, MessagePackSerializerOptions options)
    {
        ItemID?[] slots = [value.MainHand, value.Offhand, value.Armor, value.Helmet, value.Trinket1, value.Trinket2, value.Trinket3, value.Trinket4];
        for (var i = 0; i < slots.Length; i++)
        {
            Keys.Write(ref writer, i);
            Write(ref writer, slots[i], options);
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

        var id = Read<ItemID?>(ref reader, options);
        switch (index)
        {
            case 0: record.MainHand = id; break;
            case 1: record.Offhand = id; break;
            case 2: record.Armor = id; break;
            case 3: record.Helmet = id; break;
            case 4: record.Trinket1 = id; break;
            case 5: record.Trinket2 = id; break;
            case 6: record.Trinket3 = id; break;
            case 7: record.Trinket4 = id; break;
        }
    }
}
