using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>
/// Fires whenever its holder's special charges change and their fraction of the maximum compares to the threshold;
/// it may first spend its action's charge cost.
/// </summary>
public class OnChargesThresholdTriggerFragment : TriggerFragment
{
    /// <summary>The name of the threshold value, a fraction or a whole number.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>How the charges fraction compares to the threshold.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality = Equality.Equals;

    /// <summary>Spend the action's charge cost before firing.</summary>
    [JsonInclude, JsonPropertyName("consumeCharges")] public bool consumeCharges;

    /// <summary>The threshold bound from <see cref="input"/>; null when none matches, and the trigger never fires.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The base binding, then the threshold value by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
    }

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
