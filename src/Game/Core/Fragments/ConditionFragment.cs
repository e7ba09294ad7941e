using System.Text.Json.Serialization;
using Questhold.Core.Battle;

namespace Questhold.Core.Fragments;

/// <summary>A step that puts a condition on its targets; each copy of the action gets its own copy of the template.</summary>
public class ConditionFragment : ActionFragment
{
    /// <summary>The name of the value that holds the stacks to apply.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The condition template; none leaves the step without effect.</summary>
    [JsonInclude, JsonPropertyName("condition")] public Condition? condition;

    /// <summary>The base copy with its own copy of the condition template.</summary>
    public override T GetCopy<T>(BattleAction? battleAction)
    {
        var copy = base.GetCopy<ConditionFragment>(battleAction);
        copy.condition = condition?.GetCopy();
        return (T)(BattleFragment)copy;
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
}
