/*
 * Saves and loads one piece of equipment as a map of eight keys. Keys 0 to 3 hold what is
 * particular to equipment, and 4 to 7 repeat the four keys of SavedInstancedItemFormatter in the
 * same order. ReadMember sets members on a record made by Create, which is why a nil can fall back
 * on a value already there.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>
/// A piece of equipment: "levels", "exp", "orbs" (one plain record per socket, nil for an empty one), "tier", then
/// the instance keys. A nil "levels" or "exp" keeps the record's default rather than leaving the piece without one.
/// </summary>
public sealed class SavedEquipmentItemFormatter() : MapRecordFormatter<SavedEquipmentItem>(
    "levels", "exp", "orbs", "tier", "itemInstanceId", "itemDataId", "itemCount", "expiration")
{
    protected override SavedEquipmentItem Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedEquipmentItem value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.Levels, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.Exp, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.Orbs, options);
        Keys.Write(ref writer, 3);
        writer.Write(value.Tier);
        Keys.Write(ref writer, 4);
        Write(ref writer, value.ItemInstanceId, options);
        Keys.Write(ref writer, 5);
        Write(ref writer, value.DataId, options);
        Keys.Write(ref writer, 6);
        writer.Write(value.ItemCount);
        Keys.Write(ref writer, 7);
        Write(ref writer, value.Expiration, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedEquipmentItem record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // When Read gives null, the member is assigned its own current value, so the list made
            // with the record survives; a stored empty list is not null and does replace it.
            case 0: record.Levels = Read<List<int>?>(ref reader, options) ?? record.Levels; break;
            case 1: record.Exp = Read<ItemExp?>(ref reader, options) ?? record.Exp; break;
            // No fallback here, unlike the two cases above: a nil list leaves Orbs null. Entries
            // may be null too, and their positions matter because each stands for a socket.
            case 2: record.Orbs = Read<List<SavedInstancedItem?>?>(ref reader, options); break;
            case 3: record.Tier = reader.ReadInt32(); break;
            case 4: record.ItemInstanceId = Read<ItemID?>(ref reader, options); break;
            case 5: record.DataId = Read<ItemID?>(ref reader, options); break;
            case 6: record.ItemCount = reader.ReadInt32(); break;
            case 7: record.Expiration = Read<DateTime?>(ref reader, options); break;
        }
    }
}
