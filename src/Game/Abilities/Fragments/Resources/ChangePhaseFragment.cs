using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Resources;

/// <summary>Sets the host's boss phase to the named number; abilities bound to another phase wait until it changes again.</summary>
public class ChangePhaseFragment : ActionFragment
{
    /// <summary>The name of the new phase.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The bound phase; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Binds the phase.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>Sets the host's phase; the phase must be bound. Writes no record.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var value = Required(inputValue, input);
        host.ChangePhase(value.Value);
    }
}
