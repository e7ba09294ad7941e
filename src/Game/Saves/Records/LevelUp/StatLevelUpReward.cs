/*
 * Holds points for one stat and hands them out as a stat vector, so rewards for different stats
 * can be summed.
 */
using Questhold.Stats;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>Points of one primary stat.</summary>
public sealed class StatLevelUpReward : LevelUpReward
{
    public CharacterStat stat;

    public int value;

    public override string ToLocalizedString() => stat.ToLocalizedString();

    public override string ValueToString() => Plus(value);

    public override CharacterStatsBase GetStatReward()
    {
        // A fresh vector per call keeps a caller's changes out of the reward.
        var stats = new CharacterStatsBase();
        stats.Set(stat, value);
        return stats;
    }
}
