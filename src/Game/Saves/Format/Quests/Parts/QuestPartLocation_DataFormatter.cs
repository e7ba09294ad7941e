/*
 * Turns the settings of a location part into three map entries and back; the order of the
 * constructor's names gives each entry the index that WriteOwn passes to Keys.Write and ReadOwn
 * switches on.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Location: the location ("locationName") and variant to show or hide.</summary>
public sealed class QuestPartLocation_DataFormatter() : QuestPartDataFormatter<QuestPartLocation.Data>(
    "locationName", "locationVariant", "setToVisible")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartLocation.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocationID?>(ref writer, value.Location, options);
        Keys.Write(ref writer, 1);
        // Location and variant are separate entries, each passed on as it is, null included.
        Write<LocationVariantId?>(ref writer, value.LocationVariantId, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.SetToVisible);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartLocation.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Location = Read<LocationID?>(ref reader, options); break;
            case 1: record.LocationVariantId = Read<LocationVariantId?>(ref reader, options); break;
            // ReadBoolean throws on nil or another type, so this entry must stay a plain bool in
            // the format.
            case 2: record.SetToVisible = reader.ReadBoolean(); break;
        }
    }
}
