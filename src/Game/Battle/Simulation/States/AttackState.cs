using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>An attack landed on, or missed, one target.</summary>
public class AttackState : ActionState
{
    /// <summary>The attack of <paramref name="caster"/> on <paramref name="target"/>.</summary>
    public AttackState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target)
        : base(BattleStateType.Attack, action, fragmentName, caster, target)
    {
    }

    private AttackState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static AttackState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target) =>
        Pooled(action, fragmentName, caster, target, RecordSpares.Current);

    /// <summary>As the public factory, from the calling thread's <paramref name="spares"/>.</summary>
    internal static AttackState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target, RecordSpares spares)
    {
        var state = Lend(RecordPool<AttackState>.Take(spares) ?? new AttackState());
        state.SetAction(BattleStateType.Attack, action, fragmentName, caster, target);
        return state;
    }
}
