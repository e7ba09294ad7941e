using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires when the buff that holds its passive is released.</summary>
public class OnExpireTriggerFragment : TriggerFragment
{
    /// <summary>Fires without a target on the holder; nothing without one.</summary>
    public override bool TriggerOnExpire(Character? host, List<BattleState> battleStates)
    {
        if (host == null) return false;
        return Fired(host, null, false, battleStates);
    }
}
