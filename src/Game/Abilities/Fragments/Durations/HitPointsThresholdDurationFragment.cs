using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>
/// Lasts while the holder's hit points satisfy a comparison: their share of the maximum against a fraction, or the
/// hit points against a whole number.
/// </summary>
public class HitPointsThresholdDurationFragment : DurationFragment
{
    /// <summary>The name of the value compared with.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The comparison of hit points (left) with the value (right) that keeps the buff on.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality;

    private FragmentValue? _inputValue;

    /// <summary>1 while the comparison holds, 0 once it failed; writes are ignored.</summary>
    public override int Duration { get => IsExpired ? 0 : 1; set { } }

    /// <summary>The base binding, then the input value.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        _inputValue = BindValue(values, input);
    }

    /// <summary>False while the comparison holds; the first time it does not, the lifetime ends and answers true.</summary>
    public override bool OnHitpointsThreshold(int hitpoints, float hitpointsPercentage)
    {
        var holds = _inputValue switch
        {
            PercentageFragmentValue fraction => equality.Evaluate(hitpointsPercentage, fraction.FloatValue),
            { } whole => equality.Evaluate(hitpoints, whole.Value),
            null => throw new InvalidOperationException($"The hit-point lifetime of {parent?.id ?? "an unnamed action"} names the input \"{input}\", which its values do not hold."),
        };
        if (holds) return false;
        IsExpired = true;
        return true;
    }
}
