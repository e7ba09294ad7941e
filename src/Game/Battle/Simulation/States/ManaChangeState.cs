using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character's mana changed.</summary>
public class ManaChangeState : ActionState
{
    /// <summary>The character with the amount and the kind of the change.</summary>
    public new CharacterTargetInformation target;

    /// <summary>A change outside any action.</summary>
    public ManaChangeState(CharacterTargetInformation target) : this(null, "", null, target)
    {
    }

    /// <summary>A change of a step on its own character: the snapshot is caster and target.</summary>
    public ManaChangeState(BattleAction? action, string? fragmentName, CharacterTargetInformation target) : this(action, fragmentName, target, target)
    {
    }

    /// <summary>A change caused by <paramref name="caster"/>.</summary>
    public ManaChangeState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target)
        : base(BattleStateType.ManaChange, action, fragmentName, caster, target) => this.target = target;

    private ManaChangeState() => target = null!;

    /// <summary>The record the constructor makes for a change outside any action, from this thread's spare ones.</summary>
    public static ManaChangeState Pooled(CharacterTargetInformation target) => Pooled(null, "", null, target);

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ManaChangeState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target)
    {
        var state = Lend(RecordPool<ManaChangeState>.Take() ?? new ManaChangeState());
        state.SetAction(BattleStateType.ManaChange, action, fragmentName, caster, target);
        state.target = target;
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        target?.GiveBack(spares);
        target = null!;
        base.Clear(spares);
    }

    /// <summary>The mana snapshot.</summary>
    public override CharacterInformation? Target => target;
}
