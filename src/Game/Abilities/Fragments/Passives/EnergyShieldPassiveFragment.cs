using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The buff's caster pays the holder's damage from its own mana, up to a flat amount or a share of each hit.</summary>
public class EnergyShieldPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value that gives the most mana paid per hit: a whole amount, or a percentage of the hit.</summary>
    [JsonInclude, JsonPropertyName("energyInput")] public string energyInput = "";

    /// <summary>The value <see cref="energyInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? energyInputValue;

    /// <summary>The character whose mana pays: the caster of the buff.</summary>
    [JsonIgnore] public Character? host;

    /// <summary>The base binding, the input lookup, and the paying character, the caster.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        this.host = host;
        energyInputValue = BindValue(values, energyInput);
    }

    /// <summary>
    /// The damage less what the paying character's mana covers (at most its current mana), that mana spent as a
    /// recorded loss for the passive's ability; the damage untouched without a payer or a value.
    /// </summary>
    public override int DamageShield(int damage, CharacterAttribute? damageType, Character target, List<BattleState> battleStates)
    {
        if (host == null || energyInputValue == null) return damage;
        var absorb = Math.Min(host.mana, AmountOf(energyInputValue, damage));
        host.ChangeMana(parent, -absorb, DamageModifier.ManaLoss, battleStates);
        return Math.Max(damage - absorb, 0);
    }
}
