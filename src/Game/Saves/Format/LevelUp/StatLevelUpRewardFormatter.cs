/*
 * Saves a stat reward as a two-entry map, writing the number directly and leaving the stat to the
 * formatter that the options' resolver supplies.
 */
using MessagePack;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats;

namespace Questhold.Saves.Format.LevelUp;

/// <summary>Stat points: "Stat", "Value".</summary>
public sealed class StatLevelUpRewardFormatter() : MapRecordFormatter<StatLevelUpReward>("Stat", "Value")
{
    protected override StatLevelUpReward Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, StatLevelUpReward value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.stat, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.value);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, StatLevelUpReward record, MessagePackSerializerOptions options)
    {
        // The stat must be read through the resolver as it was written; the else branch can only
        // be index 1.
        if (index == 0) record.stat = Read<CharacterStat>(ref reader, options);
        else record.value = reader.ReadInt32();
    }
}
