using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at the start of every character's turn.</summary>
public class OnEveryAnyRoundTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnStartAnyRound(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
