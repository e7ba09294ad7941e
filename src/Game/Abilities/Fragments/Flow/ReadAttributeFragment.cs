using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Writes one composed attribute of the target into a named value, for later steps to read.</summary>
public class ReadAttributeFragment : ActionFragment
{
    /// <summary>The attribute read.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>The name of the value written.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>The bound output; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? outputValue;

    /// <summary>Binds the output.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        outputValue = BindValue(values, output);
    }

    /// <summary>Writes the target's attribute; the output must be bound and writable.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var into = Required(outputValue, output);
        into.SetBaseValue(target.GetAttribute(attribute));
    }
}
