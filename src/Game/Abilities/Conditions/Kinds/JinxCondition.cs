using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Silences the holder and deals 10 damage per stack at the start of its turn.</summary>
public class JinxCondition : Condition
{
    public override ConditionType Type => ConditionType.Jinx;
    public override CharacterAttribute SavingThrow => CharacterAttribute.WillSave;
    public override int DamageOnStartOfTurn => stacks * 10;
    public override bool Silence => true;
}
