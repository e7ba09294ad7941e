using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>Adds the named number of special charges to the target (negative spends), within its bounds, recorded.</summary>
public class ChangeChargesFragment : ActionFragment
{
    /// <summary>The name of the number of charges.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The bound number; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Binds the number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Changes the target's charges; the number must be bound.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var value = Required(inputValue, input);
        target.ChangeCharges(parent, value.Value, battleStates);
    }
}
