/*
 * Saves the endless dungeon's progress on top of the members common to structures. The seven names
 * given to the base take indexes 0 to 6, which WriteOwn and ReadOwn handle; the base writes and
 * reads the common members after them.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>
/// The endless dungeon: "floorsCleared", "roomsExplored", "monstersKilled", "currentFloor", "currentRoom",
/// "playerPosition", "savedFloors", then the common keys.
/// </summary>
public sealed class EndlessDungeonSaveDataFormatter() : StructureRecordFormatter<EndlessDungeonSaveData>(
    "floorsCleared", "roomsExplored", "monstersKilled", "currentFloor", "currentRoom", "playerPosition", "savedFloors")
{
    /// <summary>
    /// Inn is only a starting kind; the base overwrites it when it reads the stored type.
    /// </summary>
    protected override EndlessDungeonSaveData CreateRecord() => new(null, Structure.Inn);

    /// <summary>
    /// The base calls this before it writes the common members, which start at index 7. Level, for
    /// example, is index 9, and on reading 9 - 7 = 2 selects its case in the base.
    /// </summary>
    protected override void WriteOwn(ref MessagePackWriter writer, EndlessDungeonSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.FloorsCleared);
        Keys.Write(ref writer, 1);
        writer.Write(value.RoomsExplored);
        Keys.Write(ref writer, 2);
        writer.Write(value.MonstersKilled);
        Keys.Write(ref writer, 3);
        writer.Write(value.CurrentFloor);
        Keys.Write(ref writer, 4);
        // The position is a struct, so it goes through the Write helper with the options, not a
        // primitive writer call.
        Write(ref writer, value.CurrentRoom, options);
        Keys.Write(ref writer, 5);
        Write(ref writer, value.PlayerPosition, options);
        Keys.Write(ref writer, 6);
        Write(ref writer, value.SavedFloors, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, EndlessDungeonSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.FloorsCleared = reader.ReadInt32(); break;
            case 1: record.RoomsExplored = reader.ReadInt32(); break;
            case 2: record.MonstersKilled = reader.ReadInt32(); break;
            case 3: record.CurrentFloor = reader.ReadInt32(); break;
            case 4: record.CurrentRoom = Read<Vector3Int>(ref reader, options); break;
            case 5: record.PlayerPosition = Read<Vector3Int>(ref reader, options); break;
            // Nil stays null here, so code using SavedFloors must allow for a missing list.
            case 6: record.SavedFloors = Read<List<DungeonFloorSaveData>?>(ref reader, options); break;
        }
    }
}
