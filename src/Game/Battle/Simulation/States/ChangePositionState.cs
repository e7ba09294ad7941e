using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character was moved to another slot.</summary>
public class ChangePositionState : ActionState
{
    /// <summary>The character before the move.</summary>
    public CharacterInformation? fromTarget;

    /// <summary>The character after the move.</summary>
    public CharacterInformation? toTarget;

    /// <summary>The move from <paramref name="fromTarget"/> to <paramref name="toTarget"/>.</summary>
    public ChangePositionState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? fromTarget, CharacterInformation? toTarget)
        : base(BattleStateType.ChangePosition, action, fragmentName, caster, fromTarget)
    {
        this.fromTarget = fromTarget;
        this.toTarget = toTarget;
    }

    /// <summary>Where the character stood before the move.</summary>
    public override CharacterInformation? Target => fromTarget;

    /// <summary>The action text, then both positions.</summary>
    public override string ToString() => base.ToString() + "\nFrom Target: " + fromTarget + "\nTo Target: " + toTarget;
}
