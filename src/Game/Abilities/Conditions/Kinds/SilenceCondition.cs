using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>The holder may use only consumables, escapes and the always-allowed actions.</summary>
public class SilenceCondition : Condition
{
    public override ConditionType Type => ConditionType.Silence;
    public override CharacterAttribute SavingThrow => CharacterAttribute.WillSave;
    public override bool Silence => true;
}
