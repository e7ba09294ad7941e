/*
 * Saves and restores progress through a story dungeon: where the player is and which floors are
 * kept. The data below it is nested, since SavedFloors holds floors, a floor holds rooms and a
 * room holds monster groups, with a separate formatter for each level. Keys and members are tied
 * together only by the index shared between the constructor's list, WriteMembers and ReadMember.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.World;

/// <summary>A story dungeon: "location", "currentFloor", "currentRoom", "playerPosition", "savedFloors", "isDkpFound", "lastTimeReset".</summary>
public sealed class DungeonSaveDataFormatter()
    : MapRecordFormatter<DungeonSaveData>("location", "currentFloor", "currentRoom", "playerPosition", "savedFloors", "isDkpFound", "lastTimeReset")
{
    protected override DungeonSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, DungeonSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.Location, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.CurrentFloor);
        Keys.Write(ref writer, 2);
        // The current room is identified by a grid position of three integers, unlike the current
        // floor, which is a single number.
        Write(ref writer, value.CurrentRoom, options);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.PlayerPosition, options);
        Keys.Write(ref writer, 4);
        Write(ref writer, value.SavedFloors, options);
        Keys.Write(ref writer, 5);
        writer.Write(value.IsDkpFound);
        Keys.Write(ref writer, 6);
        writer.Write(value.LastTimeReset);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, DungeonSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Location = Read<LocationID?>(ref reader, options); break;
            case 1: record.CurrentFloor = reader.ReadInt32(); break;
            case 2: record.CurrentRoom = Read<Vector3Int>(ref reader, options); break;
            case 3: record.PlayerPosition = Read<Vector3Int>(ref reader, options); break;
            case 4: record.SavedFloors = Read<List<DungeonFloorSaveData>?>(ref reader, options); break;
            case 5: record.IsDkpFound = reader.ReadBoolean(); break;
            // This needs the 64-bit read, because ReadInt32 would throw on a value above
            // 2147483647.
            case 6: record.LastTimeReset = reader.ReadInt64(); break;
        }
    }
}
