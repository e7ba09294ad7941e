/*
 * Saves and restores one dungeon floor as named values. The base constructor receives the key
 * names, and a name's place in that list is the index that WriteMembers passes to Keys.Write and
 * that ReadMember switches on, so the list, the writer and the switch must change together. The
 * room list goes through the formatter for its type; the other members are numbers and flags
 * handled directly.
 */
using MessagePack;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.World;

/// <summary>
/// A dungeon floor: "seed", "isSetupComplete", "floorNumber", "rooms", "isBonfireLit", "isChestLooted",
/// "isSecretRoomCleared", "monstersCleared", "epicItemReceived", "rareItemReceived", "completionPercentage", then
/// "paidKeyCredit" (a save without it reads 0).
/// </summary>
public sealed class DungeonFloorSaveDataFormatter() : MapRecordFormatter<DungeonFloorSaveData>(
    "seed", "isSetupComplete", "floorNumber", "rooms", "isBonfireLit", "isChestLooted", "isSecretRoomCleared",
    "monstersCleared", "epicItemReceived", "rareItemReceived", "completionPercentage", "paidKeyCredit")
{
    protected override DungeonFloorSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, DungeonFloorSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Seed);
        Keys.Write(ref writer, 1);
        writer.Write(value.IsSetupComplete);
        Keys.Write(ref writer, 2);
        writer.Write(value.FloorNumber);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.Rooms, options);
        Keys.Write(ref writer, 4);
        writer.Write(value.IsBonfireLit);
        Keys.Write(ref writer, 5);
        writer.Write(value.IsChestLooted);
        Keys.Write(ref writer, 6);
        writer.Write(value.IsSecretRoomCleared);
        Keys.Write(ref writer, 7);
        writer.Write(value.MonstersCleared);
        // The saved name at index 8 is "epicItemReceived", without the property's "Is"; it comes
        // from the constructor's list, so renaming the property leaves the format unchanged.
        Keys.Write(ref writer, 8);
        writer.Write(value.IsEpicItemReceived);
        Keys.Write(ref writer, 9);
        writer.Write(value.IsRareItemReceived);
        Keys.Write(ref writer, 10);
        writer.Write(value.CompletionPercentage);
        // Index 11 is the end of the list. A name inserted before it would shift the later
        // indexes, and values would be stored under the wrong names unless both methods were
        // renumbered.
        Keys.Write(ref writer, 11);
        writer.Write(value.PaidKeyCredit);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, DungeonFloorSaveData record, MessagePackSerializerOptions options)
    {
        // Each case must consume exactly one value, of the type WriteMembers put there, or the
        // next read would start in the wrong place.
        switch (index)
        {
            case 0: record.Seed = reader.ReadInt32(); break;
            case 1: record.IsSetupComplete = reader.ReadBoolean(); break;
            case 2: record.FloorNumber = reader.ReadInt32(); break;
            case 3: record.Rooms = Read<List<DungeonRoomSaveData>?>(ref reader, options); break;
            case 4: record.IsBonfireLit = reader.ReadBoolean(); break;
            case 5: record.IsChestLooted = reader.ReadBoolean(); break;
            case 6: record.IsSecretRoomCleared = reader.ReadBoolean(); break;
            case 7: record.MonstersCleared = reader.ReadInt32(); break;
            case 8: record.IsEpicItemReceived = reader.ReadBoolean(); break;
            case 9: record.IsRareItemReceived = reader.ReadBoolean(); break;
            case 10: record.CompletionPercentage = reader.ReadSingle(); break;
            case 11: record.PaidKeyCredit = reader.ReadInt32(); break;
        }
    }
}
