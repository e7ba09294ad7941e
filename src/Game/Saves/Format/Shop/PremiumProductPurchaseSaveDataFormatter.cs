/*
 * Stores one product's purchase count and last purchase time as a two-member map. Indexes 0 and 1
 * follow the order of the names given to the base, and both methods rely on it.
 */
using MessagePack;
using Questhold.Saves.Records.Shop;

namespace Questhold.Saves.Format.Shop;

/// <summary>A product's purchases; a read starts at count 1 and time 0.</summary>
public sealed class PremiumProductPurchaseSaveDataFormatter() : MapRecordFormatter<PremiumProductPurchaseSaveData>("PurchaseCount", "TimeOfPreviousPurchase")
{
    protected override PremiumProductPurchaseSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, PremiumProductPurchaseSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.count);
        Keys.Write(ref writer, 1);
        writer.Write(value.timeOfPreviousPurchase);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, PremiumProductPurchaseSaveData record, MessagePackSerializerOptions options)
    {
        // A new name needs its own case here; an index without one would leave its value unread in
        // the stream.
        switch (index)
        {
            case 0: record.count = reader.ReadInt32(); break;
            case 1: record.timeOfPreviousPurchase = reader.ReadInt64(); break;
        }
    }
}
