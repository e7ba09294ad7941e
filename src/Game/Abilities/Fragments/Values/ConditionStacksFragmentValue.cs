using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The stacks of one condition type on the target, or of all its conditions for Undefined, scaled by a multiplier and the level.</summary>
public class ConditionStacksFragmentValue : FragmentValue, ITargetFragmentValue
{
    /// <summary>The condition type counted; Undefined counts the stacks of every condition.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType;

    /// <summary>What each stack is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    /// <summary>
    /// Without a target 0; for Undefined the sum of the stacks of all the target's conditions; otherwise the stacks of
    /// its first condition of the type, 0 when it has none.
    /// </summary>
    [JsonIgnore]
    public override int BaseValue
    {
        get
        {
            if (Target == null) return 0;
            if (conditionType == Condition.ConditionType.Undefined) return Target.conditions.Sum(static c => c.stacks);
            return Target.conditions.Find(c => c.Type == conditionType)?.stacks ?? 0;
        }
    }

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>With a target the number; without one what a stack is worth, multiplier plus scaling rounded half to even.</summary>
    public override string ToString() => Target != null
        ? Value.ToString(CultureInfo.InvariantCulture)
        : RoundHalfEven((float)(ValueScaling + multiplier)).ToString(CultureInfo.InvariantCulture);
}
