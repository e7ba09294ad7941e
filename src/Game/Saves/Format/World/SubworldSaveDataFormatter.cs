/*
 * Saves and restores the state of a crawl: its seed and kind, the player's position, and the
 * monsters and traps in it. Monster groups use the same record type as dungeon rooms, while traps
 * have a smaller one of their own. The constructor's list fixes the index of each key, and both
 * methods below depend on that numbering.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;
using Questhold.World.Dungeons;

namespace Questhold.Saves.Format.World;

/// <summary>The crawl: "seed", "isRaid" (the crawl's kind), "raidId", "isSetupComplete", "playerPosition", "monsters", "traps".</summary>
public sealed class SubworldSaveDataFormatter()
    : MapRecordFormatter<SubworldSaveData>("seed", "isRaid", "raidId", "isSetupComplete", "playerPosition", "monsters", "traps")
{
    protected override SubworldSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SubworldSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Seed);
        Keys.Write(ref writer, 1);
        // The key at index 1 is "isRaid", but the value is a SubworldType, so it goes through the
        // formatter for that type and not through the writer's bool overload.
        Write(ref writer, value.Type, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.RaidId, options);
        Keys.Write(ref writer, 3);
        writer.Write(value.IsSetupComplete);
        Keys.Write(ref writer, 4);
        Write(ref writer, value.PlayerPosition, options);
        Keys.Write(ref writer, 5);
        Write(ref writer, value.Monsters, options);
        Keys.Write(ref writer, 6);
        Write(ref writer, value.Traps, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SubworldSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Seed = reader.ReadInt32(); break;
            case 1: record.Type = Read<SubworldType>(ref reader, options); break;
            // RaidId is read by its own type; it has no key in SerializableGuidFormatter, so a
            // member of the base id type could not carry it.
            case 2: record.RaidId = Read<RaidId?>(ref reader, options); break;
            case 3: record.IsSetupComplete = reader.ReadBoolean(); break;
            case 4: record.PlayerPosition = Read<Vector3Int>(ref reader, options); break;
            case 5: record.Monsters = Read<List<SubworldMonsterData>?>(ref reader, options); break;
            case 6: record.Traps = Read<List<SubworldTrapData>?>(ref reader, options); break;
        }
    }
}
