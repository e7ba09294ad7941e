using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>The holder sleeps through its turns, one stack a turn, and wakes when it takes damage.</summary>
public class SleepCondition : Condition
{
    public override ConditionType Type => ConditionType.Sleep;
    public override CharacterAttribute SavingThrow => CharacterAttribute.FocusSave;
    public override int StackChangeOnStartOfTurn => -1;
    public override bool SkipTurn => true;
    public override bool RecoverOnDamageTaken => true;
}
