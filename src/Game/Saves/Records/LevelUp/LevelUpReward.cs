
namespace Questhold.Saves.Records.LevelUp;

/// <summary>One reward of a level-up choice, as the hero's save keeps the pending choice.</summary>
public abstract class LevelUpReward
{
}
