using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires on the character its holder restored mana to, passing the amount on.</summary>
public class OnRestoringEnergyTriggerFragment : TriggerFragment
{
    /// <summary>The name of the value that receives the mana restored; empty for none.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>The value bound from <see cref="output"/>; null when none matches.</summary>
    [JsonIgnore] public FragmentValue? energyRestoredOutput;

    /// <summary>The base binding, then the output value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        energyRestoredOutput = BindValue(values, output);
    }

    /// <summary>Fires on <paramref name="target"/>, never an echo, for more than 0 mana restored.</summary>
    public override bool TriggerOnRestoringEnergy(Character host, Character target, int amount, List<BattleState> battleStates)
    {
        if (amount <= 0) return false;
        energyRestoredOutput?.SetBaseValue(amount);
        return Fired(host, target, false, battleStates);
    }
}
