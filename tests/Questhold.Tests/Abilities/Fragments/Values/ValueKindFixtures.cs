using Questhold.Abilities.Conditions;

namespace Questhold.Tests.Abilities.Fragments.Values;

/// <summary>Small stand-ins the value kind tests share: a battle generator that answers set draws, and a condition of a chosen type.</summary>
internal static class ValueKindFixtures
{
    /// <summary>A condition of <paramref name="type"/> with <paramref name="stacks"/> stacks.</summary>
    public static Condition Laid(Condition.ConditionType type, int stacks) => new LaidCondition(type) { stacks = stacks };

    private sealed class LaidCondition(Condition.ConditionType type) : Condition
    {
        public override ConditionType Type => type;
    }
}
