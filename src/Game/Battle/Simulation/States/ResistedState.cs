namespace Questhold.Battle.Simulation.States;

/// <summary>A character resisted a condition.</summary>
public class ResistedState : ActionState
{
    /// <summary>The resistance of <paramref name="subject"/>.</summary>
    public ResistedState(string? fragmentName, CharacterInformation? subject)
        : base(BattleStateType.Resisted, null, fragmentName, subject, subject)
    {
    }
}
