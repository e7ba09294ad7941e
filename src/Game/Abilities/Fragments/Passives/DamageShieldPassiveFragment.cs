using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>A shield of hit points that absorbs the holder's damage until it is used up.</summary>
public class DamageShieldPassiveFragment : TriggerPassiveFragment
{
    /// <summary>The name of the value that gives the shield's hit points.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>Whether the shield shows as a guardian's aura; it changes nothing else.</summary>
    [JsonInclude, JsonPropertyName("isGuardianAura")] public bool isGuardianAura;

    /// <summary>Whether a firing of the passive's effect is recorded for the screens.</summary>
    [JsonInclude, JsonPropertyName("displayVisualEffectOnTrigger")] public bool displayVisualEffectOnTrigger;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The shield's hit points left.</summary>
    [JsonIgnore] public int power;

    /// <summary>The authored <see cref="displayVisualEffectOnTrigger"/>.</summary>
    [JsonIgnore] public override bool DisplayVisualEffectOnTriggered { get => displayVisualEffectOnTrigger; set => displayVisualEffectOnTrigger = value; }

    /// <summary>The base binding, the input lookup, then the shield from the value's whole number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        power = inputValue?.Value ?? 0;
    }

    /// <summary>
    /// What the shield does not absorb, the shield worn down by the damage (never below 0), the effect recorded on
    /// <paramref name="target"/> when shown, also once the shield is empty.
    /// </summary>
    public override int DamageShield(int damage, CharacterAttribute? damageType, Character target, List<BattleState> battleStates)
    {
        var left = Math.Max(damage - power, 0);
        power = Math.Max(power - damage, 0);
        if (displayVisualEffectOnTrigger) RecordEffect(target, battleStates);
        return left;
    }

    /// <summary>GuardianAura for a guardian's shield, AbsorptionShield when its trigger fires as it ends, else DamageShield.</summary>
    public override Buff.BuffType? KindIcon(Buff buff)
    {
        if (isGuardianAura) return Buff.BuffType.GuardianAura;
        return TriggerFragment is OnExpireTriggerFragment ? Buff.BuffType.AbsorptionShield : Buff.BuffType.DamageShield;
    }
}
