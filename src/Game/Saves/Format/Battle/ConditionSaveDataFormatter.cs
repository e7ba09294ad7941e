/*
 * Saves one condition on a combatant as a keyed map, and is reached through the "Conditions" list
 * that the combatant formatters write. The members are plain texts and integers, so nothing is
 * handed on to another formatter. The writer and the reader share the index order of the
 * constructor's list.
 */
using MessagePack;
using Questhold.Abilities.Conditions;
using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Battle;

/// <summary>A saved condition: five keys, the two kinds as their integers.</summary>
public sealed class ConditionSaveDataFormatter() : MapRecordFormatter<ConditionSaveData>("ActionId", "CasterId", "ConditionType", "SourceType", "Stacks")
{
    protected override ConditionSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, ConditionSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.actionId);
        Keys.Write(ref writer, 1);
        writer.Write(value.casterId);
        Keys.Write(ref writer, 2);
        // The integer is what a save holds, so the members of both enums must keep their numbers
        // for existing saves to mean the same.
        writer.Write((int)value.conditionType);
        Keys.Write(ref writer, 3);
        writer.Write((int)value.sourceType);
        Keys.Write(ref writer, 4);
        writer.Write(value.stacks);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, ConditionSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.actionId = reader.ReadString(); break;
            case 1: record.casterId = reader.ReadString(); break;
            // The cast does not check that the number is a defined member; whatever integer was
            // saved is carried into the record.
            case 2: record.conditionType = (Condition.ConditionType)reader.ReadInt32(); break;
            case 3: record.sourceType = (Condition.SourceType)reader.ReadInt32(); break;
            case 4: record.stacks = reader.ReadInt32(); break;
        }
    }
}
