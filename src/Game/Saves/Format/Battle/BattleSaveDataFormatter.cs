/*
 * Writes and reads the whole state of a battle in progress as one keyed map. The constructor's
 * names give each member its index, and the writer and the reader use the same numbers for the
 * same members. Simple values go straight through the MessagePack writer and reader, while ids,
 * lists and the drop dictionary are handed on to the formatters for their own types. The reader
 * fills a fresh record one member at a time, so a key that never arrives leaves what that record
 * started with.
 */
using MessagePack;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Battle;

/// <summary>
/// The battle snapshot: 16 keys, the party and ally lists as plain maps, the enemy and removed lists as unions, the
/// drops keyed by id arrays, then "RngSeed", the unpaid "Grants" (read as none when absent) and the battle's running
/// "TurnNumber" (read as 0 when absent, which the resume reckons from the round and the turn index).
/// </summary>
public sealed class BattleSaveDataFormatter() : MapRecordFormatter<BattleSaveData>(
    "BattleId", "battleType", "battleDifficulty", "isRandomAmbush", "InitiativesSet", "CurrentTurn", "CurrentState", "RoundNumber",
    "TableCharacterBattleDatas", "AllyBattleDatas", "EnemyBattleDatas", "RemovedBattleDatas", "ItemDrops", "RngSeed", "Grants", "TurnNumber")
{
    protected override BattleSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, BattleSaveData value, MessagePackSerializerOptions options)
    {
        // Each index names a position in the constructor's list, and its value must follow at
        // once. A new member needs a name there, a pair here and a case in ReadMember, all with
        // the same number.
        Keys.Write(ref writer, 0);
        Write(ref writer, value.battleId, options);
        Keys.Write(ref writer, 1);
        writer.Write((int)value.battleType);
        // Enums are saved as their integers, so renumbering the members of one would change what
        // existing saves mean.
        Keys.Write(ref writer, 2);
        writer.Write((int)value.battleDifficulty);
        Keys.Write(ref writer, 3);
        writer.Write(value.isRandomAmbush);
        Keys.Write(ref writer, 4);
        writer.Write(value.initiativesSet);
        Keys.Write(ref writer, 5);
        writer.Write(value.currentTurn);
        Keys.Write(ref writer, 6);
        writer.Write((int)value.currentState);
        Keys.Write(ref writer, 7);
        writer.Write(value.roundNumber);
        Keys.Write(ref writer, 8);
        Write(ref writer, value.tableCharacterBattleDatas, options);
        Keys.Write(ref writer, 9);
        Write(ref writer, value.allyBattleDatas, options);
        Keys.Write(ref writer, 10);
        // The enemy and removed lists can mix monsters, party heroes and full heroes, so each
        // element carries a union tag telling which kind to build. The party and ally lists above
        // hold one kind each and need no tag.
        Write(ref writer, value.enemyBattleDatas, options);
        Keys.Write(ref writer, 11);
        Write(ref writer, value.RemovedBattleDatas, options);
        Keys.Write(ref writer, 12);
        Write(ref writer, value.itemDrops, options);
        Keys.Write(ref writer, 13);
        writer.Write(value.rngSeed);
        Keys.Write(ref writer, 14);
        Write(ref writer, value.grants, options);
        Keys.Write(ref writer, 15);
        writer.Write(value.turnNumber);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, BattleSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // A nil id is kept as null here, whereas the battle configuration falls back to the id
            // its new record already has.
            case 0: record.battleId = Read<BattleID?>(ref reader, options); break;
            case 1: record.battleType = (BattleType)reader.ReadInt32(); break;
            case 2: record.battleDifficulty = (Difficulty)reader.ReadInt32(); break;
            case 3: record.isRandomAmbush = reader.ReadBoolean(); break;
            case 4: record.initiativesSet = reader.ReadBoolean(); break;
            case 5: record.currentTurn = reader.ReadInt32(); break;
            case 6: record.currentState = (BattleResult.Outcome)reader.ReadInt32(); break;
            case 7: record.roundNumber = reader.ReadInt32(); break;
            // A nil list becomes an empty one, here and in the next three cases, so code that
            // walks the lists after a load needs no null check on the list itself. The element
            // types are nullable, and a nil element stays in its place as null.
            case 8: record.tableCharacterBattleDatas = Read<List<TableHeroBattleData?>?>(ref reader, options) ?? []; break;
            case 9: record.allyBattleDatas = Read<List<FullCharacterBattleData?>?>(ref reader, options) ?? []; break;
            case 10: record.enemyBattleDatas = Read<List<CharacterBattleData?>?>(ref reader, options) ?? []; break;
            case 11: record.RemovedBattleDatas = Read<List<CharacterBattleData?>?>(ref reader, options) ?? []; break;
            // Unlike the lists, a nil dictionary stays null.
            case 12: record.itemDrops = Read<Dictionary<CharacterID, SavedItemBase?>?>(ref reader, options); break;
            case 13: record.rngSeed = reader.ReadInt32(); break;
            // A grant never holds a gap; a nil element is dropped rather than paid as nothing.
            case 14: record.grants = Read<List<BattleGrant?>?>(ref reader, options)?.OfType<BattleGrant>().ToList() ?? []; break;
            // Read as a plain integer, so a nil under this key fails the read; only a key left out
            // altogether gives the record's starting value.
            case 15: record.turnNumber = reader.ReadInt32(); break;
        }
    }
}
