namespace Questhold.Battle.Simulation.States;

/// <summary>A character resisted a condition.</summary>
public class ResistedState : ActionState
{
    /// <summary>The resistance of <paramref name="subject"/>.</summary>
    public ResistedState(string? fragmentName, CharacterInformation? subject)
        : base(BattleStateType.Resisted, null, fragmentName, subject, subject)
    {
    }

    private ResistedState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ResistedState Pooled(string? fragmentName, CharacterInformation? subject)
    {
        var state = Lend(RecordPool<ResistedState>.Take() ?? new ResistedState());
        state.SetAction(BattleStateType.Resisted, null, fragmentName, subject, subject);
        return state;
    }
}
