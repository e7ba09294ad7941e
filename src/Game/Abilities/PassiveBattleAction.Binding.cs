using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities;

// A passive is never aimed; it is bound with its passives kept following their values.
public partial class PassiveBattleAction
{
    /// <summary>The current target of the first step of the first passive that carries a trigger; null otherwise.</summary>
    public override Character? Target
    {
        get
        {
            foreach (var passive in passiveFragments)
            {
                if (passive.TriggerFragment is { } trigger)
                    return trigger.actionFragments.Count > 0 ? trigger.actionFragments[0].Target : null;
            }

            return null;
        }
    }

    /// <summary>The base binding, then every passive for the caster as its own host, its values kept updatable.</summary>
    public override void Initialize(Character caster)
    {
        base.Initialize(caster);
        foreach (var passive in passiveFragments)
        {
            passive.Initialize(caster, caster, fragmentValues);
            passive.SetValueAsUpdatable(true);
        }
    }

    /// <summary>Always false: a passive is never aimed.</summary>
    public override bool TrySetTarget(Character caster, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters) => false;

    /// <summary>The sum of the passives' attribute blocks, from all zero.</summary>
    public CharacterAttributesBase GetAttributes()
    {
        CharacterAttributesBase total = new();
        foreach (var passive in passiveFragments)
        {
            if (passive.PassiveAttributes is { } attributes) total += attributes;
        }

        return total;
    }

    /// <summary>The sum of the passives' stat blocks, from all zero.</summary>
    public CharacterStatsBase GetStats()
    {
        var total = new CharacterStatsBase();
        foreach (var passive in passiveFragments)
        {
            if (passive.PassiveStats is { } stats) total += stats;
        }

        return total;
    }
}
