using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>Moves the target below every rolled initiative, so it acts last, and records the new order.</summary>
public class LastInTurnFragment : ActionFragment
{
    /// <summary>Moves the target in the running battle's turn order.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var battle = host.Battle ?? throw new InvalidOperationException("Moving " + target + " in the turn order needs a running battle.");
        battleStates.Add(new UpdateInitiativeState(battle.MoveCharacterLastInTurn(target), parent, name, new CharacterInformation(host), new CharacterInformation(target)));
    }
}
