/*
 * Carries a teleport part's destination and variant through the save, inside the record that
 * QuestPartTeleportFormatter writes.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Teleport: the same keys as the escape; whether the party has arrived is not saved.</summary>
public sealed class QuestPartTeleport_DataFormatter() : QuestPartDataFormatter<QuestPartTeleport.Data>(
    "destination", "destinationVariant")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartTeleport.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocationID?>(ref writer, value.destination, options);
        Keys.Write(ref writer, 1);
        // The saved name "destinationVariant" comes from the constructor, so renaming
        // destinationVariantId leaves existing saves readable.
        Write<LocationVariantId?>(ref writer, value.destinationVariantId, options);
    }

    /// <summary>
    /// Each case sets one field and depends on no other, so the two entries can be read in either
    /// order.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartTeleport.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.destination = Read<LocationID?>(ref reader, options); break;
            case 1: record.destinationVariantId = Read<LocationVariantId?>(ref reader, options); break;
        }
    }
}
