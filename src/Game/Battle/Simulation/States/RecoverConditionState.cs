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

    private RecoverConditionState() => target = null!;

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static RecoverConditionState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterConditionInformation target)
    {
        var state = Lend(RecordPool<RecoverConditionState>.Take() ?? new RecoverConditionState());
        state.SetAction(BattleStateType.RecoverCondition, action, fragmentName, caster, target);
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
