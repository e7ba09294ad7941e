/*
 * Saves an ability reward as a two-entry map whose key positions, 0 and 1, link the constructor's
 * list to the write and read methods.
 */
using MessagePack;
using Questhold.Saves.Records.LevelUp;

namespace Questhold.Saves.Format.LevelUp;

/// <summary>Ability levels: "AbilityId" (the ability's GUID text), "Value".</summary>
public sealed class SkillLevelUpRewardFormatter() : MapRecordFormatter<SkillLevelUpReward>("AbilityId", "Value")
{
    protected override SkillLevelUpReward Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SkillLevelUpReward value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.abilityId);
        Keys.Write(ref writer, 1);
        writer.Write(value.value);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SkillLevelUpReward record, MessagePackSerializerOptions options)
    {
        // The base passes on known keys only, so the else branch means index 1; a nil ability id
        // reads as null.
        if (index == 0) record.abilityId = reader.ReadString();
        else record.value = reader.ReadInt32();
    }
}
