using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires when a battle starts.</summary>
public class OnBattleStartTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnStartBattle(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
