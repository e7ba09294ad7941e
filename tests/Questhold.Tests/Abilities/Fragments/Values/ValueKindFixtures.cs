using Questhold.Abilities.Conditions;

namespace Questhold.Tests.Abilities.Fragments.Values;

/// <summary>Small stand-ins the value kind tests share: a battle generator that answers set draws, and a condition of a chosen type.</summary>
internal static class ValueKindFixtures
{
    /// <summary>A condition of <paramref name="type"/> with <paramref name="stacks"/> stacks.</summary>
    public static Condition Laid(Condition.ConditionType type, int stacks) => new LaidCondition(type) { stacks = stacks };

    /// <summary>A generator whose integer and fraction draws come from the queues, recording every integer bound asked for.</summary>
    public sealed class ScriptedRandom : Random
    {
        public Queue<int> Integers { get; } = new();
        public Queue<double> Fractions { get; } = new();
        public List<(int Min, int Max)> Asked { get; } = [];

        public override int Next(int minValue, int maxValue)
        {
            Asked.Add((minValue, maxValue));
            return Integers.Dequeue();
        }

        public override double NextDouble() => Fractions.Dequeue();
    }

    private sealed class LaidCondition(Condition.ConditionType type) : Condition
    {
        public override ConditionType Type => type;
    }
}
