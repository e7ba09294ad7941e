using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The buff's caster takes part of the damage, or the conditions, meant for the holder (a guard).</summary>
public class RedirectPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value that gives the damage taken over: a whole amount per charge, or a percentage of the hit.</summary>
    [JsonInclude, JsonPropertyName("damageInput")] public string damageInput = "";

    /// <summary>Whether damage is taken over.</summary>
    [JsonInclude, JsonPropertyName("affectDamage")] public bool affectDamage;

    /// <summary>Whether conditions are taken over.</summary>
    [JsonInclude, JsonPropertyName("affectConditions")] public bool affectConditions;

    /// <summary>Whether a firing of the passive's effect is recorded for the screens.</summary>
    [JsonInclude, JsonPropertyName("displayVisualEffectOnTrigger")] public bool displayVisualEffectOnTrigger;

    /// <summary>How many times a whole amount is taken over per hit.</summary>
    [JsonInclude, JsonPropertyName("charges")] public int charges;

    /// <summary>The value <see cref="damageInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? damageInputValue;

    /// <summary>The guard: the caster of the buff.</summary>
    [JsonIgnore] public Character? caster;

    /// <summary>The authored <see cref="displayVisualEffectOnTrigger"/>.</summary>
    [JsonIgnore] public override bool DisplayVisualEffectOnTriggered { get => displayVisualEffectOnTrigger; set => displayVisualEffectOnTrigger = value; }

    /// <summary>The base binding, the damage lookup, and the guard, the caster.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        caster = host;
        damageInputValue = BindValue(values, damageInput);
    }

    /// <summary>
    /// When damage is taken over, the holder is not the guard and the guard is active: true with the single pair
    /// (guard, the whole amount times the charges or the percentage of the hit rounded half to even, at most the
    /// damage), the effect recorded on <paramref name="target"/> when shown. Otherwise false with an empty list.
    /// </summary>
    public override bool Redirect(Character attacker, Character target, int damage, DamageSource damageSource, List<BattleState> battleStates, out IReadOnlyList<(Character character, int damage)> redirect)
    {
        redirect = [];
        if (!affectDamage || !Guards(target) || damageInputValue == null) return false;
        var amount = damageInputValue is PercentageFragmentValue ? AmountOf(damageInputValue, damage) : damageInputValue.Value * charges;
        redirect = [(caster!, Math.Min(damage, amount))];
        if (displayVisualEffectOnTrigger) RecordEffect(target, battleStates);
        return true;
    }

    /// <summary>When conditions are taken over, the holder is not the guard and the guard is active: true with the guard; otherwise false and null.</summary>
    public override bool Redirect(Character attacker, Character target, Condition condition, List<BattleState> battleStates, out Character? redirectTarget)
    {
        redirectTarget = null;
        if (!affectConditions || !Guards(target)) return false;
        redirectTarget = caster;
        if (displayVisualEffectOnTrigger) RecordEffect(target, battleStates);
        return true;
    }

    /// <summary>Guard on a buff cast on another character when the guarding is shown; otherwise no icon.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) =>
        buff.caster != buff.host && DisplayVisualEffectOnTriggered ? Buff.BuffType.Guard : null;

    private bool Guards(Character target) => caster != null && !ReferenceEquals(target, caster) && caster.isActive;
}
