using Questhold.Abilities.Buffs;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Each stack takes five per cent of what is left of the holder's attack power; landing strips Inspiring Tunes.</summary>
public class WeaknessCondition : Condition
{
    public override ConditionType Type => ConditionType.Weakness;
    public override CharacterAttribute SavingThrow => CharacterAttribute.StrengthSave;

    /// <summary>0.95 to the power of the stacks, minus 1.</summary>
    public override float AttackPowerMultiplier => (float)(Math.Pow(0.95, stacks) - 1.0);

    public override List<Buff.BuffType> RemovesBuffs => [Buff.BuffType.InspiringTunes];
}
