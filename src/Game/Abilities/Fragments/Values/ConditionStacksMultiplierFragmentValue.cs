using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A fraction per stack of one condition type on the target; Undefined means only a condition of that very type.</summary>
public class ConditionStacksMultiplierFragmentValue : PercentageFragmentValue, ITargetFragmentValue
{
    /// <summary>The condition type counted.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType;

    /// <summary>What each stack is worth, as a fraction.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>(multiplier + scaling) × the stacks of the target's first condition of the type; 0 without one or a target. An override is ignored.</summary>
    [JsonIgnore]
    public override float FloatValue
    {
        get
        {
            var stacks = Target?.conditions.Find(c => c.Type == conditionType)?.stacks ?? 0;
            return (float)((float)(multiplier + ValueScaling) * (float)stacks);
        }
    }

    /// <summary>What one stack is worth, the multiplier as whole percent.</summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", RoundHalfEven((float)(multiplier * 100f)));
}
