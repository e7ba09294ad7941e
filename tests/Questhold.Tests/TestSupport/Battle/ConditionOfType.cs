using Questhold.Abilities.Conditions;

namespace Questhold.Tests.TestSupport;

/// <summary>A condition that only has a type, for rules that look at a condition's kind alone.</summary>
public sealed class ConditionOfType(Condition.ConditionType type) : Condition
{
    public override ConditionType Type => type;
}
