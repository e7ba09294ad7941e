/*
 * Gives the saved combatant kinds one common layout, so that each subclass handles only the
 * members it adds. The constructor joins the subclass's keys and the shared ones into a single
 * list, and OwnCount marks the border between them. Writing calls WriteOwn and then carries on
 * with the shared members from that border; reading sends an index below it to ReadOwn and shifts
 * the others down to start at 0. Both overrides are sealed, so a subclass cannot change the shared
 * part.
 */
using MessagePack;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Battle;

/// <summary>A saved combatant kind: its own keys first, then the eleven every combatant shares.</summary>
public abstract class CombatantFormatter<T> : MapRecordFormatter<T> where T : CharacterBattleData
{
    /// <summary>
    /// The order here is tied to the offsets in WriteMembers and the cases in ReadMember:
    /// "Initiative" is offset 0 and "SpecialCharges" offset 10. Moving a name without moving both
    /// would store a value under the wrong key.
    /// </summary>
    private static readonly string[] Shared =
    [
        "Initiative", "Buffs", "Conditions", "Position", "IsMindcontrolled", "Abilities", "IsTempResurrected", "isTempDisabled",
        "ConsumablesUsedThisBattle", "ActionsUsedThisBattle", "SpecialCharges",
    ];

    /// <summary>
    /// Own keys come first, so a subclass numbers its keys from 0 whatever the shared list holds.
    /// With the monster's six own keys, "Initiative" gets index 6 and "SpecialCharges" index 16, 17
    /// keys in all.
    /// </summary>
    protected CombatantFormatter(params string[] ownKeys) : base([.. ownKeys, .. Shared]) => OwnCount = ownKeys.Length;

    /// <summary>How many keys the kind adds before the shared ones.</summary>
    protected int OwnCount { get; }

    /// <summary>
    /// Must write a key and a value for each index from 0 to OwnCount - 1, because the shared
    /// members continue from OwnCount.
    /// </summary>
    protected abstract void WriteOwn(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

    /// <summary>
    /// Gets the index unshifted, so its cases use the same numbers as WriteOwn, and it must consume
    /// exactly one value.
    /// </summary>
    protected abstract void ReadOwn(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options);

    protected sealed override void WriteMembers(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
        WriteOwn(ref writer, value, options);
        var k = OwnCount;
        Keys.Write(ref writer, k);
        writer.Write(value.initiative);
        Keys.Write(ref writer, k + 1);
        Write(ref writer, value.buffs, options);
        Keys.Write(ref writer, k + 2);
        Write(ref writer, value.conditions, options);
        Keys.Write(ref writer, k + 3);
        writer.Write(value.position);
        Keys.Write(ref writer, k + 4);
        writer.Write(value.isMindcontrolled);
        Keys.Write(ref writer, k + 5);
        Write(ref writer, value.abilities, options);
        Keys.Write(ref writer, k + 6);
        writer.Write(value.isTempResurrected);
        Keys.Write(ref writer, k + 7);
        writer.Write(value.isTempDisabled);
        Keys.Write(ref writer, k + 8);
        Write(ref writer, value.ConsumablesUsedThisBattle, options);
        Keys.Write(ref writer, k + 9);
        Write(ref writer, value.actionsUsedThisBattle, options);
        Keys.Write(ref writer, k + 10);
        writer.Write(value.charges);
    }

    protected sealed override void ReadMember(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
        if (index < OwnCount)
        {
            ReadOwn(ref reader, index, record, options);
            return;
        }

        // Takes the own keys off again, so one set of cases serves each kind: "Buffs" is index 4
        // for a party hero with three own keys and 7 for a monster with six, and both arrive here
        // as 1.
        switch (index - OwnCount)
        {
            case 0: record.initiative = reader.ReadInt32(); break;
            // The nil collections in this switch stay null, as no empty one is put in their place.
            case 1: record.buffs = Read<List<BuffSaveData>?>(ref reader, options); break;
            case 2: record.conditions = Read<List<ConditionSaveData>?>(ref reader, options); break;
            case 3: record.position = reader.ReadInt32(); break;
            case 4: record.isMindcontrolled = reader.ReadBoolean(); break;
            case 5: record.abilities = Read<List<AbilitySaveData>?>(ref reader, options); break;
            case 6: record.isTempResurrected = reader.ReadBoolean(); break;
            case 7: record.isTempDisabled = reader.ReadBoolean(); break;
            case 8: record.ConsumablesUsedThisBattle = Read<List<string>?>(ref reader, options); break;
            case 9: record.actionsUsedThisBattle = Read<Dictionary<string, int>?>(ref reader, options); break;
            case 10: record.charges = reader.ReadInt32(); break;
        }
    }
}
