/*
 * Carries a single whole number of gems, 0 until it is set.
 */
namespace Questhold.Saves.LevelUp;

/// <summary>Gems.</summary>
public sealed class GemLevelUpReward : LevelUpReward
{
    public int value;
}
