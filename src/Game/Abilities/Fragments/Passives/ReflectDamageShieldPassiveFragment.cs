using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Throws a percentage of the damage of the authored sources back at the attacker.</summary>
public class ReflectDamageShieldPassiveFragment : PassiveFragment
{
    /// <summary>The name of the percentage value that gives the share reflected; a value of another kind is not taken.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The sources of damage reflected; with none nothing is reflected.</summary>
    [JsonInclude, JsonPropertyName("damageSource")] public DamageSource damageSource;

    /// <summary>The percentage <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? reflectInputValue;

    /// <summary>The base binding, then the percentage lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        reflectInputValue = BindValue<PercentageFragmentValue>(values, input);
    }

    /// <summary>
    /// True with the percentage of the damage rounded half to even, a reflection by <paramref name="target"/>
    /// recorded; false and 0 for damage the holder dealt itself, another source, or without the percentage.
    /// </summary>
    public override bool ReflectDamageShield(Character attacker, Character target, int damage, DamageSource damageSource, List<BattleState> battleStates, out int reflectedDamage)
    {
        reflectedDamage = 0;
        if (ReferenceEquals(attacker, target) || !Shares(damageSource, this.damageSource) || reflectInputValue == null) return false;
        reflectedDamage = RuleRounding.HalfEven(reflectInputValue.FloatValue * damage);
        battleStates.Add(ReflectedState.Pooled(parent, "", CharacterInformation.Pooled(target)));
        return true;
    }
}
