/*
 * Saves one day's claims as a two-entry map, a 64-bit number for the date and a list of ids,
 * matched by index on both sides.
 */
using MessagePack;
using Questhold.Saves.Records.Shop;

namespace Questhold.Saves.Format.Shop;

/// <summary>Today's event-pass claims; a read starts now with no claims.</summary>
public sealed class DKPSaveDataFormatter() : MapRecordFormatter<DKPSaveData>("Date", "DKPIds")
{
    protected override DKPSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, DKPSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The "Date" value is a plain integer, not a MessagePack timestamp, so ReadInt64 must read
        // it.
        writer.Write(value.dateTime);
        Keys.Write(ref writer, 1);
        Write<List<string>?>(ref writer, value.dkpIds, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, DKPSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.dateTime = reader.ReadInt64(); break;
            // A nil list becomes an empty one, so dkpIds is not null after a read.
            case 1: record.dkpIds = Read<List<string>?>(ref reader, options) ?? []; break;
        }
    }
}
