/*
 * Saves and restores one dungeon room with its tiles and monsters. WriteMembers emits each key by
 * its index in the constructor's list, and ReadMember takes the same index to fill the matching
 * member of a record made by Create. The seed and flags go straight to the writer, while the
 * position, tile grid, special tiles and monster list are passed on with the options to formatters
 * for their types.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;

namespace Questhold.Saves.Format.World;

/// <summary>
/// A dungeon room: "seed", "position", "isSetupComplete", "layout", "specialTiles", "isCleared", "monsters",
/// "refreshMonsters" (true when missing), "hasRolledD20".
/// </summary>
public sealed class DungeonRoomSaveDataFormatter() : MapRecordFormatter<DungeonRoomSaveData>(
    "seed", "position", "isSetupComplete", "layout", "specialTiles", "isCleared", "monsters", "refreshMonsters", "hasRolledD20")
{
    /// <summary>
    /// The true that RefreshMonsters has when its key is missing must come from this constructor,
    /// because ReadMember sets the property only for a key that is present.
    /// </summary>
    protected override DungeonRoomSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, DungeonRoomSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Seed);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.Position, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.IsSetupComplete);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.Layout, options);
        Keys.Write(ref writer, 4);
        Write(ref writer, value.SpecialTiles, options);
        Keys.Write(ref writer, 5);
        writer.Write(value.IsCleared);
        Keys.Write(ref writer, 6);
        Write(ref writer, value.Monsters, options);
        Keys.Write(ref writer, 7);
        writer.Write(value.RefreshMonsters);
        Keys.Write(ref writer, 8);
        writer.Write(value.HasRolledD20);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, DungeonRoomSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Seed = reader.ReadInt32(); break;
            case 1: record.Position = Read<Vector3Int>(ref reader, options); break;
            case 2: record.IsSetupComplete = reader.ReadBoolean(); break;
            // The grid carries its own two lengths, and TileLayoutFormatter rejects a mismatch: a
            // 3 by 4 room needs exactly 12 tiles.
            case 3: record.Layout = Read<TileType[,]?>(ref reader, options); break;
            case 4: record.SpecialTiles = Read<Dictionary<Vector3Int, TileType>?>(ref reader, options); break;
            case 5: record.IsCleared = reader.ReadBoolean(); break;
            case 6: record.Monsters = Read<List<SubworldMonsterData>?>(ref reader, options); break;
            case 7: record.RefreshMonsters = reader.ReadBoolean(); break;
            case 8: record.HasRolledD20 = reader.ReadBoolean(); break;
        }
    }
}
