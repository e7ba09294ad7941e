/*
 * Saves a gem reward as a one-entry map, with the base class handling nil, the map header and the
 * key loop.
 */
using MessagePack;
using Questhold.Saves.Records.LevelUp;

namespace Questhold.Saves.Format.LevelUp;

/// <summary>Gems: "Value".</summary>
public sealed class GemLevelUpRewardFormatter() : MapRecordFormatter<GemLevelUpReward>("Value")
{
    protected override GemLevelUpReward Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, GemLevelUpReward value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.value);
    }

    /// <summary>
    /// The index goes unchecked because the base skips unknown keys, leaving 0 as the one possible
    /// value.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, GemLevelUpReward record, MessagePackSerializerOptions options) =>
        record.value = reader.ReadInt32();
}
