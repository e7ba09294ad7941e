using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at every death on either side.</summary>
public class OnDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);

    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
