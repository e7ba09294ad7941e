using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A condition landed on a character, or its stacks were renewed.</summary>
public class ApplyConditionState : ActionState
{
    /// <summary>The holder with the condition's kind and its stacks.</summary>
    public new CharacterConditionInformation target;

    /// <summary>The condition of <paramref name="target"/>, applied by <paramref name="caster"/>.</summary>
    public ApplyConditionState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterConditionInformation target)
        : base(BattleStateType.ApplyCondition, action, fragmentName, caster, target) => this.target = target;

    /// <summary>The condition snapshot.</summary>
    public override CharacterInformation? Target => target;
}
