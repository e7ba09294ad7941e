using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires when its holder dies or leaves the battle.</summary>
public class OnSelfDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnSelfDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
