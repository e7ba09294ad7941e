using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>
/// Fires whenever its holder's hit points are changed or set and compare to the threshold: as a fraction of the
/// maximum for a fraction value, as hit points otherwise. Also the gate that makes an action available.
/// </summary>
public class OnHitpointsThresholdTriggerFragment : ThresholdTriggerFragment<FragmentValue>
{
    /// <summary>Fires without a target while the comparison holds, every time.</summary>
    public override bool TriggerOnHitpointsThreshold(Character host, int value, float percentageValue, List<BattleState> battleStates)
    {
        if (!Holds(value, percentageValue)) return false;
        return Fired(host, null, false, battleStates);
    }

    /// <summary>Whether the host's current hit points compare to the threshold.</summary>
    public override bool CanTrigger(Character host) =>
        Holds(host.hitpoints, host.hitpoints / (float)host.GetAttribute(CharacterAttribute.HitPoints));

    private bool Holds(int value, float percentageValue) => inputValue switch
    {
        null => false,
        PercentageFragmentValue fraction => equality.Evaluate(percentageValue, fraction.FloatValue),
        _ => equality.Evaluate(value, inputValue.Value),
    };
}
