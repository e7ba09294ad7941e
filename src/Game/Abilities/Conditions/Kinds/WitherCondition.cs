using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Halves the holder's attack power and doubles its mana costs.</summary>
public class WitherCondition : Condition
{
    public override ConditionType Type => ConditionType.Wither;
    public override CharacterAttribute SavingThrow => CharacterAttribute.StrengthSave;
    public override float AttackPowerMultiplier => -0.5f;
    public override float ManaCostMultiplier => 1.0f;
}
