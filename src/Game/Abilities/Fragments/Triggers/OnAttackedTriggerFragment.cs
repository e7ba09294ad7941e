using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on the attacker when its holder is hit by an attack of a listed outcome (and attribute), passing the damage on.</summary>
public class OnAttackedTriggerFragment : TriggerFragment
{
    /// <summary>The outcomes that count; no flag lets every outcome count.</summary>
    [JsonInclude, JsonPropertyName("damageModifier")] public DamageModifier damageModifier;

    /// <summary>Counter-attacks count too.</summary>
    [JsonInclude, JsonPropertyName("worksOnRetaliate")] public bool worksOnRetaliate;

    /// <summary>Only attacks of the attribute <see cref="worksOn"/> count.</summary>
    [JsonInclude, JsonPropertyName("worksOnSingleAttribute")] public bool worksOnSingleAttribute;

    /// <summary>The attribute that counts when <see cref="worksOnSingleAttribute"/> is set.</summary>
    [JsonInclude, JsonPropertyName("worksOn")] public CharacterAttribute worksOn = CharacterAttribute.Physical;

    /// <summary>The name of the variable value that receives the damage; empty for none.</summary>
    [JsonInclude, JsonPropertyName("damageOutput")] public string damageOutput = "";

    /// <summary>The variable value bound from <see cref="damageOutput"/>; null when none matches or it is of another kind.</summary>
    [JsonIgnore] public VariableFragmentValue? damageOutputValue;

    /// <summary>The base binding, then the output value when one is named.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        damageOutputValue = string.IsNullOrEmpty(damageOutput) ? null : BindValue<VariableFragmentValue>(values, damageOutput);
    }

    /// <summary>Fires on <paramref name="attacker"/> for a hit that passes the filters; 0 damage counts.</summary>
    public override bool TriggerOnAttacked(Character host, Character attacker, int damage, DamageModifier damageModifier, CharacterAttribute damageAttribute, bool isEcho, bool isRetaliate, List<BattleState> battleStates)
    {
        if (isRetaliate && !worksOnRetaliate) return false;
        if (!EchoAllowed(isEcho)) return false;
        if (this.damageModifier != 0 && (damageModifier & this.damageModifier) == 0) return false;
        if (worksOnSingleAttribute && damageAttribute != worksOn) return false;
        damageOutputValue?.SetBaseValue(damage);
        return Fired(host, attacker, isEcho, battleStates);
    }
}
