using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A condition lost stacks or ended on a character.</summary>
public class RecoverConditionState : ActionState
{
    /// <summary>The holder with the condition's kind and the stacks left.</summary>
    public new CharacterConditionInformation target;

    /// <summary>The recovery of <paramref name="target"/>.</summary>
    public RecoverConditionState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterConditionInformation target)
        : base(BattleStateType.RecoverCondition, action, fragmentName, caster, target) => this.target = target;

    /// <summary>The condition snapshot.</summary>
    public override CharacterInformation? Target => target;
}
