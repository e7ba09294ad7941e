/*
 * Saves and restores one trap of a crawl, using index 0 for the placed flag and index 1 for the
 * position in the constructor's list, WriteMembers and ReadMember alike.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.World;

/// <summary>A trap: "isPositionSet", "position".</summary>
public sealed class SubworldTrapDataFormatter() : MapRecordFormatter<SubworldTrapData>("isPositionSet", "position")
{
    protected override SubworldTrapData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SubworldTrapData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.IsPositionSet);
        Keys.Write(ref writer, 1);
        // An unplaced trap still writes its coordinates, so both keys are present whatever the
        // flag says.
        Write(ref writer, value.Position, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SubworldTrapData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.IsPositionSet = reader.ReadBoolean(); break;
            case 1: record.Position = Read<Vector3Int>(ref reader, options); break;
        }
    }
}
