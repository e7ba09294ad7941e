using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;
using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>The holder loses its turns, one stack a turn; landing strips its Concentrate buffs.</summary>
public class StunCondition : Condition
{
    public override ConditionType Type => ConditionType.Stun;
    public override CharacterAttribute SavingThrow => CharacterAttribute.FocusSave;

    /// <summary>Always one stack, whatever is authored.</summary>
    [JsonIgnore] public override bool MaxOneStack { get => true; set { } }

    public override int StackChangeOnStartOfTurn => -1;
    public override bool SkipTurn => true;
    public override List<Buff.BuffType> RemovesBuffs => [Buff.BuffType.Concentrate];
}
