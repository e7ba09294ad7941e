using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Turns the target's helpful buffs into conditions: each buff consumed lays one stack of a condition drawn from a list.</summary>
public class ConsumeBuffsApplyConditions : ActionFragment
{
    /// <summary>Name of the value that gives how many buffs are consumed.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The condition templates drawn from; shared by every copy of the action.</summary>
    [JsonInclude, JsonPropertyName("possibleConditions")] public List<Condition> possibleConditions = [];

    /// <summary>The count value bound from <see cref="input"/>.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The action's value list the conditions are bound with; null until bound.</summary>
    [JsonIgnore] public List<FragmentValue>? Values => FragmentValues;

    /// <summary>Keeps the values and binds the count.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>
    /// Consumes up to the bound count of the target's buffs (harmful ones are skipped), then for each one consumed
    /// lays a one-stack copy of a template drawn with the battle's generator, stamped with this action's id. Throws
    /// when the count value is missing.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var count = target.ConsumeBuffs(this, host, battleStates, Required(inputValue, input).Value);
        if (possibleConditions.Count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var copy = possibleConditions[host.Rng.Next(possibleConditions.Count)].GetCopy();
            copy.Initialize(host, target, 1, Values);
            copy.actionId = parent?.id ?? "";
            target.ApplyCondition(this, host, copy, battleStates);
        }
    }
}
