using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>A step moved a character in the turn order; carries the new order.</summary>
public class UpdateInitiativeState : ActionState
{
    /// <summary>The turn order after the move.</summary>
    public InitiativeState initiativestate;

    /// <summary>The move of <paramref name="target"/>, leaving the order <paramref name="initiativestate"/>.</summary>
    public UpdateInitiativeState(InitiativeState initiativestate, BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target)
        : base(BattleStateType.UpdateInitiative, action, fragmentName, caster, target) =>
        this.initiativestate = initiativestate ?? throw new ArgumentNullException(nameof(initiativestate));

    /// <summary>The text of the new turn order only.</summary>
    public override string ToString() => initiativestate.ToString();
}
