/*
 * Stores an OfferRecommendation as a map of four members. WriteMembers and ReadMember share the
 * numbering 0 to 3, set by the order of the names given to the base, and must also agree on the
 * type behind each number.
 */
using MessagePack;
using Questhold.Shop.Offers;

namespace Questhold.Saves.Format.Shop;

/// <summary>An offer's weight; the looked-up price is not written.</summary>
public sealed class OfferRecommendationFormatter() : MapRecordFormatter<OfferRecommendation>("OfferId", "CurrentValue", "SeenCount", "LastInteraction")
{
    protected override OfferRecommendation Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, OfferRecommendation value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.offerId);
        Keys.Write(ref writer, 1);
        writer.Write(value.currentValue);
        Keys.Write(ref writer, 2);
        writer.Write(value.seenCount);
        Keys.Write(ref writer, 3);
        writer.Write(value.lastInteraction);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, OfferRecommendation record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // ReadString returns null for nil, so an offer written without an id still reads.
            case 0: record.offerId = reader.ReadString(); break;
            case 1: record.currentValue = reader.ReadInt32(); break;
            case 2: record.seenCount = reader.ReadInt32(); break;
            // This needs the 64-bit read: ReadInt32 throws on a value outside its range.
            case 3: record.lastInteraction = reader.ReadInt64(); break;
        }
    }
}
