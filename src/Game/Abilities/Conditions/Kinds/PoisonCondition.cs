namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Grows a stack at the start of each of the holder's turns and hurts one per cent of its maximum per stack at the end.</summary>
public class PoisonCondition : Condition
{
    public override ConditionType Type => ConditionType.Poison;
    public override int StackChangeOnStartOfTurn => 1;
    public override int DamageOnEndOfTurn => stacks * HitPointShare.OnePercent(target);
}
