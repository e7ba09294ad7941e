using Questhold.Stats;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>A raised primary stat.</summary>
public sealed class StatLevelUpReward : LevelUpReward
{
    public CharacterStat stat;

    public int value;
}
