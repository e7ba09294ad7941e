using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>25 damage per stack at the start of the holder's turn, half of it healing the caster; each caster lays its own.</summary>
public class LeechCondition : BleedCondition
{
    public override ConditionType Type => ConditionType.Leech;
    public override CharacterAttribute SavingThrow => CharacterAttribute.ReflexesSave;
    public override int DamageOnStartOfTurn => stacks * 25;
    public override float LifestealDamageMultiplier => 0.5f;
}
