/*
 * Saves and restores the party's location and variant together with the pair kept from before PvP.
 * The four members go through the typed Write and Read, which work by the declared id type.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.World;

/// <summary>Where the party stands: four typed ids, each nil when absent; a read starts with all four absent.</summary>
public sealed class LocationSaveDataFormatter() : MapRecordFormatter<LocationSaveData>("location", "variant", "locationBeforePvp", "variantBeforePvp")
{
    protected override LocationSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, LocationSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.locationId, options);
        Keys.Write(ref writer, 1);
        // LocationVariantId has no key in SerializableGuidFormatter, so declaring this member as
        // the base id type would write it as nil and lose the variant.
        Write(ref writer, value.locationVariantId, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.locationIdBeforePvp, options);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.locationVariantIdBeforePvp, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, LocationSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.locationId = Read<LocationID?>(ref reader, options); break;
            case 1: record.locationVariantId = Read<LocationVariantId?>(ref reader, options); break;
            // Cases 0 and 2 share a type, as do 1 and 3, so swapping them would compile and read
            // without error yet exchange the two places.
            case 2: record.locationIdBeforePvp = Read<LocationID?>(ref reader, options); break;
            case 3: record.locationVariantIdBeforePvp = Read<LocationVariantId?>(ref reader, options); break;
        }
    }
}
