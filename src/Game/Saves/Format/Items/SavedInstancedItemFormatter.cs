/*
 * Stores an item that has its own instance id as a four-key map. Ids and the expiration go through
 * Write and Read, which pick the formatter by type, and the count is a plain integer.
 * SavedItemBaseFormatter registers this type under number 1, and the socketed orbs of
 * SavedEquipmentItemFormatter are declared with it as well.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>One item of its own (a loot box, a socketed orb): "itemInstanceId", "itemDataId", "itemCount", "expiration".</summary>
public sealed class SavedInstancedItemFormatter() : MapRecordFormatter<SavedInstancedItem>("itemInstanceId", "itemDataId", "itemCount", "expiration")
{
    protected override SavedInstancedItem Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedInstancedItem value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.ItemInstanceId, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.DataId, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.ItemCount);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.Expiration, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedInstancedItem record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.ItemInstanceId = Read<ItemID?>(ref reader, options); break;
            case 1: record.DataId = Read<ItemID?>(ref reader, options); break;
            case 2: record.ItemCount = reader.ReadInt32(); break;
            // Expiration is read as a nullable date, so an item without one comes back as null and
            // not as some default date.
            case 3: record.Expiration = Read<DateTime?>(ref reader, options); break;
        }
    }
}
