using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.Battle.States;
using Questhold.Core.Fragments.FragmentValues;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Core.Fragments.Triggers;

/// <summary>Fires whenever its holder's mana is changed or set and its fraction of the maximum compares to the threshold.</summary>
public class OnManaThresholdTriggerFragment : TriggerFragment
{
    /// <summary>The name of the threshold, a fraction value.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>How the mana fraction compares to the threshold.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality = Equality.Equals;

    /// <summary>The fraction bound from <see cref="input"/>; null when none matches or it is of another kind, and the trigger never fires.</summary>
    [JsonIgnore] public PercentageFragmentValue? inputValue;

    /// <summary>The base binding, then the threshold fraction by name.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue<PercentageFragmentValue>(values, input);
    }

    /// <summary>Fires without a target while the comparison holds, every time.</summary>
    public override bool TriggerOnManaThreshold(Character host, float value, List<BattleState> battleStates)
    {
        if (inputValue == null || !equality.Evaluate(value, inputValue.FloatValue)) return false;
        return Fired(host, null, false, battleStates);
    }
}
