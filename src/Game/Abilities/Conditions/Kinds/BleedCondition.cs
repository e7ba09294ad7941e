using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>The holder loses one per cent of its maximum hit points per stack at the start of its turn.</summary>
public class BleedCondition : Condition
{
    public override ConditionType Type => ConditionType.Bleed;
    public override CharacterAttribute SavingThrow => CharacterAttribute.ReflexesSave;
    public override int DamageOnStartOfTurn => stacks * HitPointShare.OnePercent(target);
}
