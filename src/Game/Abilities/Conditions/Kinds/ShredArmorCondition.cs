using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Each stack makes the holder take one per cent more physical damage from attacks and abilities.</summary>
public class ShredArmorCondition : Condition
{
    public override ConditionType Type => ConditionType.ShredArmor;
    public override CharacterAttribute SavingThrow => CharacterAttribute.StrengthSave;
    public override float PhysicalDamageTakenMultiplier => stacks * 0.01f;
}
