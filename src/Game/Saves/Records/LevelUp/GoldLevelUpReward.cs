
namespace Questhold.Saves.Records.LevelUp;

/// <summary>Coins.</summary>
public sealed class GoldLevelUpReward : LevelUpReward
{
    public int value;
}
