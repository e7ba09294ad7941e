using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Abilities;

/// <summary>A saved ability of a hero: which ability, at which level.</summary>
public sealed class SavedAbility
{
    /// <summary>An entry without an ability, at level 0, as a read without keys gives.</summary>
    public SavedAbility()
    {
    }

    /// <summary>The ability at level 1.</summary>
    public SavedAbility(AbilityID abiltyId) : this(abiltyId, 1)
    {
    }

    public SavedAbility(AbilityID abilityId, int level)
    {
        AbilityId = abilityId;
        Level = level;
    }

    /// <summary>The ability's id.</summary>
    public AbilityID? AbilityId { get; set; }

    /// <summary>The level the hero raised it to.</summary>
    public int Level { get; set; }
}
