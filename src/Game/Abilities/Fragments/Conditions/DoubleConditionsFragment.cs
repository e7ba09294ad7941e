using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Doubles the stacks of the target's conditions of one kind (or of every kind), up to 95; one-stack kinds are left alone.</summary>
public class DoubleConditionsFragment : ActionFragment
{
    /// <summary>The kind doubled; Undefined doubles every kind.</summary>
    [JsonInclude, JsonPropertyName("ConditionType")] public Condition.ConditionType ConditionType;

    /// <summary>Each matching condition gains as many stacks as it holds, at most what 95 leaves room for; each gain is recorded, a gain of 0 too.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        foreach (var condition in target.conditions.ToList())
        {
            if (ConditionType != Condition.ConditionType.Undefined && condition.Type != ConditionType) continue;
            if (condition.MaxOneStack) continue;
            var added = Math.Min(condition.stacks, Math.Max(0, Condition.MaxStacks - condition.stacks));
            condition.AddStacks(added);
            battleStates.Add(new ApplyConditionState(parent, name, condition.caster != null ? new CharacterInformation(condition.caster) : null,
                new CharacterConditionInformation(target, condition.Type, added)));
        }
    }
}
