using Questhold.Core.Battle;
using Questhold.Core.Battle.States;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>Fires when its holder dies or leaves the battle.</summary>
public class OnSelfDeathTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target.</summary>
    public override bool TriggerOnSelfDeath(Character host, List<BattleState> battleStates) => Fired(host, null, false, battleStates);
}
