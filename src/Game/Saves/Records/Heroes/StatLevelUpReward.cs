using Questhold.Stats;

namespace Questhold.Saves.Records.Heroes;

/// <summary>A level-up reward of extra primary stats.</summary>
public sealed class StatLevelUpReward(CharacterStatsBase stats) : LevelUpReward
{
    /// <summary>The stats added.</summary>
    public CharacterStatsBase Stats { get; } = stats ?? throw new ArgumentNullException(nameof(stats));

    /// <summary>The stats added.</summary>
    public override CharacterStatsBase GetStatReward() => Stats;
}
