using Questhold.Core.Battle;
using Questhold.Core.Battle.States;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>Fires at every death on either side.</summary>
public class OnDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);

    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnEnemyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
