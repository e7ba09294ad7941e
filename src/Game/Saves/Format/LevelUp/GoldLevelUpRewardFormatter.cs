/*
 * Saves a coin reward as a one-entry map, relying on the base class for nil, the header and key
 * lookup.
 */
using MessagePack;
using Questhold.Saves.Records.LevelUp;

namespace Questhold.Saves.Format.LevelUp;

/// <summary>Coins: "Value".</summary>
public sealed class GoldLevelUpRewardFormatter() : MapRecordFormatter<GoldLevelUpReward>("Value")
{
    protected override GoldLevelUpReward Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, GoldLevelUpReward value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.value);
    }

    /// <summary>
    /// With one key declared, the index can only be 0; a second key would need a branch here.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, GoldLevelUpReward record, MessagePackSerializerOptions options) =>
        record.value = reader.ReadInt32();
}
