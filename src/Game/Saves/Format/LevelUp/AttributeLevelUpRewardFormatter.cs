/*
 * Stores an attribute bonus as a two-key map, the attribute through the formatter for its type and
 * the amount as a float.
 */
using MessagePack;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;

namespace Questhold.Saves.Format.LevelUp;

/// <summary>An attribute bonus: "Attribute", "Value" (a 32-bit float).</summary>
public sealed class AttributeLevelUpRewardFormatter() : MapRecordFormatter<AttributeLevelUpReward>("Attribute", "Value")
{
    protected override AttributeLevelUpReward Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, AttributeLevelUpReward value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.attribute, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.value);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, AttributeLevelUpReward record, MessagePackSerializerOptions options)
    {
        // Only "Attribute" has index 0, so the other branch is "Value". ReadSingle matches the
        // float written above; a further key would need its own branch before this one.
        if (index == 0) record.attribute = Read<CharacterAttribute>(ref reader, options);
        else record.value = reader.ReadSingle();
    }
}
