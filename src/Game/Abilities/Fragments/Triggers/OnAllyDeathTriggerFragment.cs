using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires at every death on its holder's side, its own included.</summary>
public class OnAllyDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnAllyDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
