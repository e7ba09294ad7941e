using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Moves the target to act right after the character in turn, and records the new order.</summary>
public class NextInTurnFragment : ActionFragment
{
    /// <summary>Moves the target in the running battle's turn order.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var battle = host.Battle ?? throw new InvalidOperationException("Moving " + target + " in the turn order needs a running battle.");
        battleStates.Add(new UpdateInitiativeState(battle.MoveCharacterNextInTurn(target), parent, name, new CharacterInformation(host), new CharacterInformation(target)));
    }
}
