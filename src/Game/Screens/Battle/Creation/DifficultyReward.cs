using Questhold.Battle.Setup;
using Questhold.Items.Grants;

namespace Questhold.Screens.Battle.Creation;

/// <summary>What winning at one difficulty brings, as the screen last worked it out: the bundle (its extra item already drawn) and the shown chance.</summary>
public sealed class DifficultyReward(Difficulty difficulty)
{
    /// <summary>The difficulty of the panel.</summary>
    public Difficulty difficulty { get; } = difficulty;

    /// <summary>The experience, coins and (when drawn) the extra item; empty until the first reckoning.</summary>
    public Rewards Rewards { get; set; } = new();

    /// <summary>The extra item's shown chance, 0 to 1 (the ad's doubling included, never above 1).</summary>
    public float ExtraRewardChance { get; set; }

    /// <summary>The extra item offered at this difficulty; none without one.</summary>
    public Items.ItemBaseData? ExtraItem { get; set; }
}
