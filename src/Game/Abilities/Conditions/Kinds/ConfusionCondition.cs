namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Confusion; its random-target chance is answered but read by no battle rule.</summary>
public class ConfusionCondition : Condition
{
    public override ConditionType Type => ConditionType.Confusion;
    public override float RandomTargetChance => 0.5f;
}
