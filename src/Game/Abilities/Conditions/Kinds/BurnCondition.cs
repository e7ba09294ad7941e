using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>10 damage per stack at the start of every character's turn, unmitigated; each burn costs a stack.</summary>
public class BurnCondition : Condition
{
    public override ConditionType Type => ConditionType.Burn;
    public override CharacterAttribute SavingThrow => CharacterAttribute.ReflexesSave;
    public override int DamageOnStartOfAnyTurn => stacks * 10;
}
