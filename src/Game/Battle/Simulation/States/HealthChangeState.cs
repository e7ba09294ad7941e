using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character's hit points changed by damage, healing or a direct set.</summary>
public class HealthChangeState : ActionState
{
    /// <summary>The character with the amount and the kind of the change.</summary>
    public new CharacterTargetInformation target;

    /// <summary>A guard took the hit.</summary>
    public bool guarded;

    /// <summary>A change outside any action.</summary>
    public HealthChangeState(CharacterTargetInformation target, bool guarded) : this(null, "", null, target, guarded)
    {
    }

    /// <summary>A change caused by a step of an action.</summary>
    public HealthChangeState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target, bool guarded)
        : base(BattleStateType.HealthChange, action, fragmentName, caster, target)
    {
        this.target = target;
        this.guarded = guarded;
    }

    private HealthChangeState() => target = null!;

    /// <summary>The record the constructor makes for a change outside any action, from this thread's spare ones.</summary>
    public static HealthChangeState Pooled(CharacterTargetInformation target, bool guarded) => Pooled(null, "", null, target, guarded);

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static HealthChangeState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target, bool guarded) =>
        Pooled(action, fragmentName, caster, target, guarded, RecordSpares.Current);

    /// <summary>As the public factory, from the calling thread's <paramref name="spares"/>.</summary>
    internal static HealthChangeState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterTargetInformation target, bool guarded,
        RecordSpares spares)
    {
        var state = Lend(RecordPool<HealthChangeState>.Take(spares) ?? new HealthChangeState());
        state.SetAction(BattleStateType.HealthChange, action, fragmentName, caster, target);
        state.target = target;
        state.guarded = guarded;
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        target?.GiveBack(spares);
        target = null!;
        base.Clear(spares);
    }

    /// <summary>The health snapshot.</summary>
    public override CharacterInformation? Target => target;
}
