/*
 * Saves one buff on a combatant as a keyed map, and is reached through the "Buffs" list that the
 * combatant formatters write. The ids, the duration and the item flag are written directly, while
 * the fragment values go through the formatter for their list. The index of each key must match
 * between the constructor's list, the writer and the reader.
 */
using MessagePack;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Battle;

/// <summary>A saved buff: six keys.</summary>
public sealed class BuffSaveDataFormatter() : MapRecordFormatter<BuffSaveData>(
    "AbilityId", "BuffId", "CasterId", "DurationRemaining", "CastByItem", "FragmentValues")
{
    protected override BuffSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, BuffSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.abilityId);
        Keys.Write(ref writer, 1);
        writer.Write(value.buffId);
        Keys.Write(ref writer, 2);
        writer.Write(value.casterId);
        Keys.Write(ref writer, 3);
        writer.Write(value.durationRemaining);
        Keys.Write(ref writer, 4);
        writer.Write(value.castByItem);
        Keys.Write(ref writer, 5);
        // Handed to the options' formatters instead of written here, since each element is a map
        // of its own with a name and two optional numbers.
        Write(ref writer, value.fragmentValues, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, BuffSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // The three ids are read as they were saved, so a nil text comes back as null and is
            // not turned into an empty one.
            case 0: record.abilityId = reader.ReadString(); break;
            case 1: record.buffId = reader.ReadString(); break;
            case 2: record.casterId = reader.ReadString(); break;
            case 3: record.durationRemaining = reader.ReadInt32(); break;
            case 4: record.castByItem = reader.ReadBoolean(); break;
            // A nil list stays null, so a buff saved without a list is not given an empty one.
            case 5: record.fragmentValues = Read<List<FragmentValueSaveData>?>(ref reader, options); break;
        }
    }
}
