/*
 * Pairs one stat with a whole-number amount, 0 until it is set.
 */
using Questhold.Core.CharacterStats;

namespace Questhold.Saves.LevelUp;

/// <summary>A raised primary stat.</summary>
public sealed class StatLevelUpReward : LevelUpReward
{
    public CharacterStat stat;

    public int value;
}
