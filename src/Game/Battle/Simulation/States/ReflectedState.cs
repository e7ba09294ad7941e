using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character turned an ability, condition or damage back.</summary>
public class ReflectedState : ActionState
{
    /// <summary>The reflection by <paramref name="subject"/>.</summary>
    public ReflectedState(BattleAction? action, string? fragmentName, CharacterInformation? subject)
        : base(BattleStateType.Reflected, action, fragmentName, subject, subject)
    {
    }

    private ReflectedState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ReflectedState Pooled(BattleAction? action, string? fragmentName, CharacterInformation? subject)
    {
        var state = Lend(RecordPool<ReflectedState>.Take() ?? new ReflectedState());
        state.SetAction(BattleStateType.Reflected, action, fragmentName, subject, subject);
        return state;
    }
}
