/*
 * Converts a LimitedOfferSaveData to and from a MessagePack map with two members. The position of
 * a name in the base constructor call is the index that WriteMembers passes to Keys.Write and
 * ReadMember switches on, so reordering the names means renumbering both methods.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Shop;

namespace Questhold.Saves.Format.Shop;

/// <summary>The limited-offer window; a read starts from a new window, nothing bought.</summary>
public sealed class LimitedOfferSaveDataFormatter() : MapRecordFormatter<LimitedOfferSaveData>("ResetTime", "BoughtProducts")
{
    protected override LimitedOfferSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, LimitedOfferSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.ResetTime);
        Keys.Write(ref writer, 1);
        Write<Dictionary<PremiumShopProductId, int>?>(ref writer, value.BoughtProducts, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, LimitedOfferSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.ResetTime = reader.ReadInt64(); break;
            // Nil becomes an empty dictionary, so reading this member does not leave
            // BoughtProducts null.
            case 1: record.BoughtProducts = Read<Dictionary<PremiumShopProductId, int>?>(ref reader, options) ?? []; break;
        }
    }
}
