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

    private ApplyConditionState() => target = null!;

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ApplyConditionState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterConditionInformation target)
    {
        var state = Lend(RecordPool<ApplyConditionState>.Take() ?? new ApplyConditionState());
        state.SetAction(BattleStateType.ApplyCondition, action, fragmentName, caster, target);
        state.target = target;
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        target?.GiveBack(spares);
        target = null!;
        base.Clear(spares);
    }

    /// <summary>The condition snapshot.</summary>
    public override CharacterInformation? Target => target;
}
