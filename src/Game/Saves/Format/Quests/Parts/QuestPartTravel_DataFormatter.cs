/*
 * Saves where a travel part leads and whether it forces ambushes; its first two names match those
 * of the teleport formatter, but the lists are separate, so a change to one does not reach the
 * other.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Travel: where the party goes, with the variant, and whether ambushes are forced.</summary>
public sealed class QuestPartTravel_DataFormatter() : QuestPartDataFormatter<QuestPartTravel.Data>(
    "destination", "destinationVariant", "forceAmbushes")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartTravel.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocationID?>(ref writer, value.destination, options);
        Keys.Write(ref writer, 1);
        Write<LocationVariantId?>(ref writer, value.destinationVariantId, options);
        Keys.Write(ref writer, 2);
        // Written whatever its value, false included, so the set of entries does not vary with the
        // settings.
        writer.Write(value.forceAmbushes);
    }

    /// <summary>
    /// A field whose index is not passed in keeps what the record already held.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartTravel.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.destination = Read<LocationID?>(ref reader, options); break;
            case 1: record.destinationVariantId = Read<LocationVariantId?>(ref reader, options); break;
            case 2: record.forceAmbushes = reader.ReadBoolean(); break;
        }
    }
}
