/*
 * Adds a monster's identity, health and level to the shared combatant layout. Its six own keys
 * take indexes 0 to 5, and the base class writes and reads the eleven shared ones from 6 on.
 * WriteOwn and ReadOwn must agree on those six numbers.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Battle;

/// <summary>A saved monster: 17 keys, its per-battle id under "UniqueId" and its health override under "CustomMaxHealth".</summary>
public sealed class MonsterBattleDataFormatter() : CombatantFormatter<MonsterBattleData>(
    "CharacterId", "VariantId", "UniqueId", "CurrentHealth", "Level", "CustomMaxHealth")
{
    protected override MonsterBattleData Create() => new();

    protected override void WriteOwn(ref MessagePackWriter writer, MonsterBattleData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The definition's id is a typed id and goes through its own formatter, while the
        // per-battle id two keys down is plain text.
        Write(ref writer, value.characterId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.variantId);
        Keys.Write(ref writer, 2);
        writer.Write(value.uniqueCharacterId);
        Keys.Write(ref writer, 3);
        writer.Write(value.currentHealth);
        Keys.Write(ref writer, 4);
        writer.Write(value.level);
        Keys.Write(ref writer, 5);
        writer.Write(value.maxHealthOverride);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, MonsterBattleData record, MessagePackSerializerOptions options)
    {
        // The indexes come in already limited to this kind's keys, so no shared member is handled
        // here. An own key added to the constructor moves the shared ones up by itself, but needs
        // its own case.
        switch (index)
        {
            case 0: record.characterId = Read<CharacterID?>(ref reader, options); break;
            case 1: record.variantId = reader.ReadString(); break;
            case 2: record.uniqueCharacterId = reader.ReadString(); break;
            case 3: record.currentHealth = reader.ReadInt32(); break;
            case 4: record.level = reader.ReadInt32(); break;
            // Saved as a plain integer, never as nil, so a nil here would fail the read.
            case 5: record.maxHealthOverride = reader.ReadInt32(); break;
        }
    }
}
