using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>The target rolls a fresh saving throw against each of its conditions.</summary>
public class RerollConditionsFragment : ActionFragment
{
    /// <summary>Name of the value added to the target's rolls.</summary>
    [JsonInclude, JsonPropertyName("modifierInput")] public string modifierInput = "";

    /// <summary>The modifier bound from <see cref="modifierInput"/>; none counts as 0.</summary>
    [JsonIgnore] public FragmentValue? modifierInputValue;

    /// <summary>The bound modifier's value; 0 without one.</summary>
    [JsonIgnore] public int Modifier => modifierInputValue?.Value ?? 0;

    /// <summary>Keeps the values and binds the modifier.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        modifierInputValue = BindValue(values, modifierInput);
    }

    /// <summary>Saving throws of the target against every condition it can save against, with the modifier; conditions saved away end.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
        target.SaveConditions(Modifier, this, host, battleStates);
}
