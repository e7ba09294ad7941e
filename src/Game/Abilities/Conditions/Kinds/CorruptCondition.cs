using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Halves the healing the holder receives; landing strips its Bless buffs.</summary>
public class CorruptCondition : Condition
{
    public override ConditionType Type => ConditionType.Corrupt;
    public override CharacterAttribute SavingThrow => CharacterAttribute.StrengthSave;

    /// <summary>Always one stack, whatever is authored.</summary>
    [JsonIgnore] public override bool MaxOneStack { get => true; set { } }

    public override float HealMultiplier => -0.5f;
    public override List<Buff.BuffType> RemovesBuffs => [Buff.BuffType.Bless];
}
