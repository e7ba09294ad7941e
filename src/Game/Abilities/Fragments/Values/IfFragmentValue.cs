using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// One of two values, chosen by comparing two others. Only the compared values are bound, targeted, sampled and
/// copied; the two answers are read as authored. Read afresh every time.
/// </summary>
public class IfFragmentValue : FragmentValue, ITargetFragmentValue
{
    private Character? _target;

    /// <summary>The left side of the comparison.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("lhFragmentValue")] public FragmentValue lhFragmentValue = null!;

    /// <summary>The right side of the comparison.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("rhFragmentValue")] public FragmentValue rhFragmentValue = null!;

    /// <summary>How the two sides compare: Equals, GreaterThan, and LessThan for every other value.</summary>
    [JsonInclude, JsonPropertyName("equality")] public Equality equality;

    /// <summary>The answer when the comparison holds; shared by every copy, never bound.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("trueFragmentValue")] public FragmentValue trueFragmentValue = null!;

    /// <summary>The answer when it does not; shared by every copy, never bound.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("falseFragmentValue")] public FragmentValue falseFragmentValue = null!;

    /// <summary>The character the value is read for; setting it sets it on the compared values that take one.</summary>
    [JsonIgnore]
    public Character? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (lhFragmentValue is ITargetFragmentValue lh) lh.Target = value;
            if (rhFragmentValue is ITargetFragmentValue rh) rh.Target = value;
        }
    }

    /// <summary>
    /// The chosen answer: a fraction rounded half to even, any other its number. Two fractions compare as fractions,
    /// any other pair by number (a fraction there throws, having no number). An override is ignored.
    /// </summary>
    [JsonIgnore]
    public override int Value
    {
        get
        {
            var holds = lhFragmentValue is PercentageFragmentValue lh && rhFragmentValue is PercentageFragmentValue rh
                ? equality.Evaluate(lh.FloatValue, rh.FloatValue)
                : equality.Evaluate(lhFragmentValue.Value, rhFragmentValue.Value);
            var answer = holds ? trueFragmentValue : falseFragmentValue;
            return answer is PercentageFragmentValue fraction ? RoundHalfEven(fraction.FloatValue) : answer.Value;
        }
    }

    /// <summary>The base binding, then the compared values with the same host and level.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        lhFragmentValue.Initialize(host, level);
        rhFragmentValue.Initialize(host, level);
    }

    /// <summary>The base preview binding (which clears the compared values' targets), then the compared values sampled alike.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        base.Sample(stats, attributes, previewLevel);
        lhFragmentValue.Sample(stats, attributes, previewLevel);
        rhFragmentValue.Sample(stats, attributes, previewLevel);
        return this;
    }

    /// <summary>A member-wise copy with its own copies of the compared values; the answers stay shared.</summary>
    protected override FragmentValue CopyValue()
    {
        var copy = (IfFragmentValue)MemberwiseClone();
        copy.lhFragmentValue = lhFragmentValue.GetCopy<FragmentValue>();
        copy.rhFragmentValue = rhFragmentValue.GetCopy<FragmentValue>();
        return copy;
    }
}
