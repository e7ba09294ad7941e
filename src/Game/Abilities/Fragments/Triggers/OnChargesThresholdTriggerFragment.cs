using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Triggers;

/// <summary>
/// Fires whenever its holder's special charges change and their fraction of the maximum compares to the threshold;
/// it may first spend its action's charge cost.
/// </summary>
public class OnChargesThresholdTriggerFragment : ThresholdTriggerFragment<FragmentValue>
{
    /// <summary>Spend the action's charge cost before firing.</summary>
    [JsonInclude, JsonPropertyName("consumeCharges")] public bool consumeCharges;

    /// <summary>Fires without a target while the comparison holds, after spending the charge cost when asked.</summary>
    public override bool TriggerOnChargesThreshold(Character host, float value, List<BattleState> battleStates)
    {
        if (inputValue == null || !equality.Evaluate(value, FragmentNumber.Read(inputValue))) return false;
        // Spending raises this hook again before the trigger fires; counted as nesting so a threshold the spending
        // cannot leave (charges already at 0 and compared below a fraction) stops at the cap instead of overflowing.
        if (consumeCharges && !RunNested(host, () => host.ChangeCharges(parent, -(parent?.chargeCost ?? 0), battleStates))) return false;
        return Fired(host, null, false, battleStates);
    }
}
