using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>Fires whenever its holder's mana is changed or set and its fraction of the maximum compares to the threshold.</summary>
public class OnManaThresholdTriggerFragment : ThresholdTriggerFragment<PercentageFragmentValue>
{
    /// <summary>Fires without a target while the comparison holds, every time.</summary>
    public override bool TriggerOnManaThreshold(Character host, float value, List<BattleState> battleStates)
    {
        if (inputValue == null || !equality.Evaluate(value, inputValue.FloatValue)) return false;
        return Fired(host, null, false, battleStates);
    }
}
