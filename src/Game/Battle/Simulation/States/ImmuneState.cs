namespace Questhold.Battle.Simulation.States;

/// <summary>A character was immune to an effect.</summary>
public class ImmuneState : ActionState
{
    /// <summary>The immunity of <paramref name="subject"/>.</summary>
    public ImmuneState(string? fragmentName, CharacterInformation? subject)
        : base(BattleStateType.Immune, null, fragmentName, subject, subject)
    {
    }
}
