using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>
/// A step that puts a condition on its targets: a fresh copy of the template per target, turned back on the caster
/// when the target reflects it, or sent on when the target redirects it. Each copy of the action gets its own copy
/// of the template.
/// </summary>
public class ConditionFragment : ActionFragment
{
    /// <summary>The most stacks one application lays.</summary>
    public const int MaxAppliedStacks = 75;

    /// <summary>The name of the value that holds the stacks to apply.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The condition template; none leaves the step without effect.</summary>
    [JsonInclude, JsonPropertyName("condition")] public Condition? condition;

    /// <summary>The stacks value bound from <see cref="input"/>.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The action's value list the conditions are bound with; null until bound.</summary>
    [JsonIgnore] public List<FragmentValue>? Values => FragmentValues;

    /// <summary>The base copy with its own copy of the condition template.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (ConditionFragment)base.CopyFor(battleAction);
        copy.condition = condition?.GetCopy();
        return copy;
    }

    /// <summary>The target fragment, then every action fragment of the condition that is not none, each with its inner fragments.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = base.GetInnerFragments();
        if (condition?.Fragments != null)
        {
            foreach (var fragment in condition.Fragments) AddWithInner(inner, fragment);
        }

        return inner;
    }

    /// <summary>Keeps the values and binds the stacks input.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

    /// <summary>
    /// Lays a copy of the template with the bound stacks, at most <see cref="MaxAppliedStacks"/>: on the host, cast by
    /// the target, when the target reflects it; on the redirect target when the target sends it on; else on the
    /// target. A consumable's condition is marked as one. Throws when the stacks value is missing.
    /// </summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        if (condition == null) return;
        var stacksValue = Required(inputValue, input);
        SetValueTargets([stacksValue], target);
        var copy = condition.GetCopy();
        if (parent is { IsConsumable: true }) copy.sourceType = Condition.SourceType.Consumable;
        var stacks = Math.Min(stacksValue.Value, MaxAppliedStacks);

        if (target.ReflectConditon(host, copy, battleStates))
        {
            copy.Initialize(target, host, stacks, Values);
            host.ApplyCondition(this, target, copy, battleStates);
            return;
        }

        var receiver = target.Redirect(host, copy, battleStates, out var redirectTarget) && redirectTarget != null ? redirectTarget : target;
        copy.Initialize(host, receiver, stacks, Values);
        receiver.ApplyCondition(this, host, copy, battleStates);
    }
}
