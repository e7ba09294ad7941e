using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>A block as strong as its charges times its value, one charge spent on every hit until none are left.</summary>
public class DamageBlockChargePassiveFragment : TriggerPassiveFragment
{
    /// <summary>The name of the value that gives the starting charges.</summary>
    [JsonInclude, JsonPropertyName("chargesInput")] public string chargesInput = "";

    /// <summary>The name of the value that gives the block per charge: a whole amount, or a percentage of the hit.</summary>
    [JsonInclude, JsonPropertyName("blockInput")] public string blockInput = "";

    /// <summary>Whether a firing of the passive's effect is recorded for the screens.</summary>
    [JsonInclude, JsonPropertyName("displayVisualEffectOnTrigger")] public bool displayVisualEffectOnTrigger;

    /// <summary>The value <see cref="chargesInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? chargesInputValue;

    /// <summary>The value <see cref="blockInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? blockInputValue;

    /// <summary>The charges left; never below 0.</summary>
    [JsonIgnore] public int charges;

    /// <summary>The authored <see cref="displayVisualEffectOnTrigger"/>.</summary>
    [JsonIgnore] public override bool DisplayVisualEffectOnTriggered { get => displayVisualEffectOnTrigger; set => displayVisualEffectOnTrigger = value; }

    /// <summary>The base binding, both lookups, then the charges from the charges value's whole number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        chargesInputValue = BindValue(values, chargesInput);
        blockInputValue = BindValue(values, blockInput);
        charges = Math.Max(chargesInputValue?.Value ?? 0, 0);
    }

    /// <summary>
    /// The damage less the block of the charges left (whole amount times charges, or the percentage times charges of
    /// the hit, rounded half to even), never below 0; one charge spent, the effect recorded on <paramref name="target"/>
    /// when shown. Every damage attribute is blocked; without a block value the damage passes untouched.
    /// </summary>
    public override int DamageShield(int damage, CharacterAttribute? damageType, Character target, List<BattleState> battleStates)
    {
        if (blockInputValue == null) return damage;
        var block = blockInputValue is PercentageFragmentValue percentage
            ? RuleRounding.HalfEven(percentage.FloatValue * charges * damage)
            : blockInputValue.Value * charges;
        // Spent charges stay at 0: below it the block would turn negative and add to the hit.
        if (charges > 0) charges--;
        if (displayVisualEffectOnTrigger) RecordEffect(target, battleStates);
        return Math.Max(damage - block, 0);
    }

    /// <summary>Block.</summary>
    public override Buff.BuffType? KindIcon(Buff buff) => Buff.BuffType.Block;
}
