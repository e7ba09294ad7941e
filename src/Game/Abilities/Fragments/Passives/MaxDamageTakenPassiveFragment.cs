using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Caps the damage of one hit on the holder: a plain hit at the value, a critical one at twice the value.</summary>
public class MaxDamageTakenPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value that gives the cap.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? maxDamageInputValue;

    /// <summary>The base binding, then the cap lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        maxDamageInputValue = BindValue(values, input);
    }

    /// <summary>
    /// True with the damage capped: at twice the value for critical damage, at the value for plain damage, unchanged
    /// for any other change of hit points. False with the damage unchanged without a value, so it does not cap at 0.
    /// </summary>
    public override bool MaxDamageTaken(int damage, DamageModifier damageModifier, Character target, List<BattleState> battleStates, out int damageTaken)
    {
        damageTaken = damage;
        if (maxDamageInputValue == null) return false;
        damageTaken = damageModifier switch
        {
            DamageModifier.CriticalDamage => Math.Min(damage, 2 * maxDamageInputValue.Value),
            DamageModifier.Damage => Math.Min(damage, maxDamageInputValue.Value),
            _ => damage,
        };
        return true;
    }
}
