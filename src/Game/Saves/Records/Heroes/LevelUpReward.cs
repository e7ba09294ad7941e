using Questhold.Stats;

namespace Questhold.Saves.Records.Heroes;

/// <summary>
/// One reward a hero chose at a level-up, as the hero's attributes read it: extra stats or attribute percentages;
/// every other kind of reward adds neither.
/// </summary>
public abstract class LevelUpReward
{
    /// <summary>The stats the reward adds; all zero here.</summary>
    public virtual CharacterStatsBase GetStatReward() => new();

    /// <summary>The attribute percentages the reward adds, as fractions; all zero here.</summary>
    public virtual SerializedFloatCharacterAttributes GetAttributeReward() => new();
}
