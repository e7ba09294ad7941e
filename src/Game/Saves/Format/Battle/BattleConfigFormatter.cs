using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Quests;

namespace Questhold.Saves.Format.Battle;

/// <summary>
/// A battle's configuration: eight keys. A read without "battleId" keeps the fresh id the empty configuration made.
/// The reward bundle and the fixed drops go through the chain, so a bundle or drop list with no form fails the write
/// instead of being lost.
/// </summary>
public sealed class BattleConfigFormatter() : MapRecordFormatter<BattleConfig>(
    "battleId", "isRandomAmbush", "battleType", "battleDifficulty", "enemyChars", "allyChars", "rewards", "fixedItems")
{
    // The live configuration keeps its lists non-null, so an absent list reads as empty.
    protected override BattleConfig Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, BattleConfig value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.id, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.isRandomAmbush);
        Keys.Write(ref writer, 2);
        writer.Write((int)value.battleType);
        Keys.Write(ref writer, 3);
        writer.Write((int)value.battleDifficulty);
        Keys.Write(ref writer, 4);
        Write<List<CharacterSetup>?>(ref writer, value.enemyChars, options);
        Keys.Write(ref writer, 5);
        Write<List<CharacterSetup>?>(ref writer, value.allyChars, options);
        Keys.Write(ref writer, 6);
        if (value.rewards == null) writer.WriteNil();
        else Write(ref writer, value.rewards, options);
        Keys.Write(ref writer, 7);
        // The live configuration never holds no list; one missing still writes as no drops.
        if (value.enemyDrops == null) writer.WriteArrayHeader(0);
        else Write<List<QuestItemDrop>?>(ref writer, value.enemyDrops, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, BattleConfig record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.id = Read<BattleID?>(ref reader, options) ?? record.id; break;
            case 1: record.isRandomAmbush = reader.ReadBoolean(); break;
            case 2: record.battleType = (BattleType)reader.ReadInt32(); break;
            case 3: record.battleDifficulty = (Difficulty)reader.ReadInt32(); break;
            case 4: record.enemyChars = Read<List<CharacterSetup>?>(ref reader, options) ?? []; break;
            case 5: record.allyChars = Read<List<CharacterSetup>?>(ref reader, options) ?? []; break;
            case 6: record.rewards = reader.TryReadNil() ? null : Read<Rewards?>(ref reader, options); break;
            case 7: record.enemyDrops = Read<List<QuestItemDrop>?>(ref reader, options) ?? []; break;
        }
    }
}
