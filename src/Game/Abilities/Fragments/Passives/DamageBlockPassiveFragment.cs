using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Blocks a flat amount or a share of every hit the holder takes, optionally of one damage attribute only; it never wears out.</summary>
public class DamageBlockPassiveFragment : TriggerPassiveFragment
{
    /// <summary>The name of the value that gives the block: a whole amount, or a percentage of the hit.</summary>
    [JsonInclude, JsonPropertyName("blockInput")] public string blockInput = "";

    /// <summary>Whether a firing of the passive's effect is recorded for the screens.</summary>
    [JsonInclude, JsonPropertyName("displayVisualEffectOnTrigger")] public bool displayVisualEffectOnTrigger;

    /// <summary>The only damage attribute blocked; none blocks every hit.</summary>
    [JsonInclude, JsonPropertyName("damageType")] public CharacterAttribute? damageType;

    /// <summary>The value <see cref="blockInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? blockInputValue;

    /// <summary>The authored <see cref="displayVisualEffectOnTrigger"/>.</summary>
    [JsonIgnore] public override bool DisplayVisualEffectOnTriggered { get => displayVisualEffectOnTrigger; set => displayVisualEffectOnTrigger = value; }

    /// <summary>The base binding, then the block lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        blockInputValue = BindValue(values, blockInput);
    }

    /// <summary>
    /// The damage less the block, never below 0, the effect recorded on <paramref name="target"/> when shown; the
    /// damage untouched, and nothing recorded, for another damage attribute (or none, as a condition's) than the
    /// authored one, and without a block value.
    /// </summary>
    public override int DamageShield(int damage, CharacterAttribute? damageType, Character target, List<BattleState> battleStates)
    {
        if (this.damageType is { } only && damageType != only) return damage;
        if (blockInputValue == null) return damage;
        var block = AmountOf(blockInputValue, damage);
        if (displayVisualEffectOnTrigger) RecordEffect(target, battleStates);
        return Math.Max(damage - block, 0);
    }
}
