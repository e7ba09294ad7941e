/*
 * Saves and restores one monster group with its place and fight details. Both DungeonRoomSaveData
 * and SubworldSaveData hold lists of these groups, so a change to the keys here affects dungeon
 * rooms and crawls alike. WriteMembers and ReadMember agree through the index of each name in the
 * constructor's list.
 */
using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.World;

/// <summary>A monster group: "isBoss", "monsters", "isPositionSet", "position", "difficulty", "turnCount", "isQuestTrigger" (the quest encounter's id).</summary>
public sealed class SubworldMonsterDataFormatter()
    : MapRecordFormatter<SubworldMonsterData>("isBoss", "monsters", "isPositionSet", "position", "difficulty", "turnCount", "isQuestTrigger")
{
    protected override SubworldMonsterData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SubworldMonsterData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.IsBoss);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.Monsters, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.IsPositionSet);
        Keys.Write(ref writer, 3);
        // The position is written whatever IsPositionSet holds, so a reader of the record must
        // consult the flag to know whether the coordinates count.
        Write(ref writer, value.Position, options);
        Keys.Write(ref writer, 4);
        writer.Write(value.Difficulty);
        Keys.Write(ref writer, 5);
        writer.Write(value.TurnCount);
        Keys.Write(ref writer, 6);
        Write(ref writer, value.QuestTrigger, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SubworldMonsterData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.IsBoss = reader.ReadBoolean(); break;
            case 1: record.Monsters = Read<List<CharacterSetup>?>(ref reader, options); break;
            case 2: record.IsPositionSet = reader.ReadBoolean(); break;
            case 3: record.Position = Read<Vector3Int>(ref reader, options); break;
            case 4: record.Difficulty = reader.ReadInt32(); break;
            case 5: record.TurnCount = reader.ReadInt32(); break;
            // Despite its key "isQuestTrigger", this value is an id or nil and not a flag, so
            // ReadBoolean would fail on it.
            case 6: record.QuestTrigger = Read<GenericID?>(ref reader, options); break;
        }
    }
}
