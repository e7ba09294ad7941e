using Questhold.Core.Battle;
using Questhold.Core.Battle.States;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>Fires at every death on the other side.</summary>
public class OnEnemyDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
