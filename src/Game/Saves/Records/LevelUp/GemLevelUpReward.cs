
namespace Questhold.Saves.Records.LevelUp;

/// <summary>Gems.</summary>
public sealed class GemLevelUpReward : LevelUpReward
{
    public int value;
}
