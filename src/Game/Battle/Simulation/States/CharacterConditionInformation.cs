using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>A snapshot with a condition's kind and stacks on the character.</summary>
public class CharacterConditionInformation : CharacterInformation
{
    /// <summary>The condition's kind.</summary>
    public Condition.ConditionType conditionType;

    /// <summary>The condition's stacks.</summary>
    public int stacks;

    /// <summary>A snapshot of <paramref name="character"/> with a condition of that kind and stacks.</summary>
    public CharacterConditionInformation(Character? character, Condition.ConditionType conditionType, int stacks) : base(character)
    {
        this.conditionType = conditionType;
        this.stacks = stacks;
    }

    private CharacterConditionInformation()
    {
    }

    /// <summary>The snapshot the constructor makes, from this thread's spare ones.</summary>
    public static CharacterConditionInformation Pooled(Character? character, Condition.ConditionType conditionType, int stacks)
    {
        var info = Lend(RecordPool<CharacterConditionInformation>.Take() ?? new CharacterConditionInformation());
        info.Snap(character);
        info.conditionType = conditionType;
        info.stacks = stacks;
        return info;
    }

    /// <summary>A snapshot of <paramref name="character"/> with the kind and current stacks of <paramref name="condition"/>.</summary>
    public CharacterConditionInformation(Character? character, Condition condition)
        : this(character, (condition ?? throw new ArgumentNullException(nameof(condition))).Type, condition.stacks)
    {
    }

    /// <summary>The base text, the condition's name and its stacks.</summary>
    public override string ToString() => base.ToString() + ", Condition: " + conditionType + ", Stacks: " + stacks;
}
