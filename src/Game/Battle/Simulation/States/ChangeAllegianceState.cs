using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A character changed sides, with where it stood before and after.</summary>
public class ChangeAllegianceState : ActionState
{
    /// <summary>The character before the change.</summary>
    public CharacterInformation? fromTarget;

    /// <summary>The character after the change.</summary>
    public CharacterInformation? toTarget;

    /// <summary>The change from <paramref name="fromTarget"/> to <paramref name="toTarget"/>.</summary>
    public ChangeAllegianceState(BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? fromTarget, CharacterInformation? toTarget)
        : base(BattleStateType.ChangeAllegiance, action, fragmentName, caster, fromTarget)
    {
        this.fromTarget = fromTarget;
        this.toTarget = toTarget;
    }

    /// <summary>The action text, then both positions.</summary>
    public override string ToString() => base.ToString() + "\nFrom Target: " + fromTarget + "\nTo Target: " + toTarget;
}
