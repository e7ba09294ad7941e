using Questhold.Core.Battle;
using Questhold.Core.Battle.States;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>Fires when a battle starts.</summary>
public class OnBattleStartTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnStartBattle(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
