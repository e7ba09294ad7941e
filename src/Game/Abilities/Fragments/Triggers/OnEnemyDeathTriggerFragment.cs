using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at every death on the other side.</summary>
public class OnEnemyDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
