/*
 * Saves a custom battle part: its staged enemies, the rules and random seed it runs with, an
 * optional battle snapshot and three exits. WriteOwn emits twelve own keys in constructor order,
 * and ReadOwn takes one index per call and sets the matching member. The base class then handles
 * the shared part settings at 12 to 14.
 */
using MessagePack;
using Questhold.Quests.Parts;
using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// Custom battle: the staged slots and battle settings, the snapshot of a battle under way, and the exits.
/// </summary>
public sealed class QuestPartCustomBattle_DataFormatter() : QuestPartDataFormatter<QuestPartCustomBattle.Data>(
    "enemySlots", "heroInitiatives", "hasFixedDrops", "scaleEnemies", "rngSeed", "reducedRng", "winOnMaxRounds",
    "maxRounds", "battleSaveData", "wonIndex", "lostIndex", "escapedIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartCustomBattle.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // These slots are the custom battle's own nested type, not the one of QuestPartBattle; the
        // two have different keys and separate formatters.
        Write<List<QuestPartCustomBattle.Data.EnemySlot?>?>(ref writer, value.enemySlots, options);
        Keys.Write(ref writer, 1);
        // A null array and an empty one are distinct in MessagePack: nil against an array of
        // length zero.
        Write<int[]?>(ref writer, value.heroInitiatives, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.hasFixedDrops);
        Keys.Write(ref writer, 3);
        writer.Write(value.scaleEnemies);
        Keys.Write(ref writer, 4);
        writer.Write(value.rngSeed);
        Keys.Write(ref writer, 5);
        writer.Write(value.reducedRng);
        Keys.Write(ref writer, 6);
        writer.Write(value.winOnMaxRounds);
        Keys.Write(ref writer, 7);
        writer.Write(value.maxRounds);
        Keys.Write(ref writer, 8);
        // The key is written even without a snapshot, so a null value still occupies index 8 and
        // the exits stay at 9 to 11.
        Write<BattleSaveData?>(ref writer, value.battleSaveData, options);
        Keys.Write(ref writer, 9);
        writer.Write(value.wonIndex);
        Keys.Write(ref writer, 10);
        writer.Write(value.lostIndex);
        Keys.Write(ref writer, 11);
        writer.Write(value.escapedIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartCustomBattle.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.enemySlots = Read<List<QuestPartCustomBattle.Data.EnemySlot?>?>(ref reader, options); break;
            case 1: record.heroInitiatives = Read<int[]?>(ref reader, options); break;
            case 2: record.hasFixedDrops = reader.ReadBoolean(); break;
            case 3: record.scaleEnemies = reader.ReadBoolean(); break;
            // ReadInt32 accepts negative seeds and throws if the stored number does not fit in 32
            // bits.
            case 4: record.rngSeed = reader.ReadInt32(); break;
            case 5: record.reducedRng = reader.ReadBoolean(); break;
            case 6: record.winOnMaxRounds = reader.ReadBoolean(); break;
            case 7: record.maxRounds = reader.ReadInt32(); break;
            case 8: record.battleSaveData = Read<BattleSaveData?>(ref reader, options); break;
            case 9: record.wonIndex = reader.ReadInt32(); break;
            case 10: record.lostIndex = reader.ReadInt32(); break;
            case 11: record.escapedIndex = reader.ReadInt32(); break;
        }
    }
}
