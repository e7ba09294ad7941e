using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Abilities;

/// <summary>A saved ability of a hero: which ability, at which level.</summary>
public sealed class SavedAbility
{
    /// <summary>The ability's id.</summary>
    public AbilityID? AbilityId { get; set; }

    /// <summary>The level the hero raised it to.</summary>
    public int Level { get; set; } = 1;
}
