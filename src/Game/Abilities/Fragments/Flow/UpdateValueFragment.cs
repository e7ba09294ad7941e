using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Flow;

/// <summary>
/// Computes with two named values and writes the result into a third: fractions stay fractions, a fractional right
/// side gives a rounded number, two numbers give a whole result and, for a division, its remainder.
/// </summary>
public class UpdateValueFragment : ActionFragment
{
    /// <summary>The name of the left value; empty reads 0.</summary>
    [JsonInclude, JsonPropertyName("lhInput")] public string lhInput = "";

    /// <summary>The name of the right value; empty reads 0.</summary>
    [JsonInclude, JsonPropertyName("rhInput")] public string rhInput = "";

    /// <summary>The name of the value written.</summary>
    [JsonInclude, JsonPropertyName("output")] public string output = "";

    /// <summary>The name of the value that takes a division's remainder; read only for a division.</summary>
    [JsonInclude, JsonPropertyName("remainderOutput")] public string remainderOutput = "";

    /// <summary>The operation.</summary>
    [JsonInclude, JsonPropertyName("aOperator")] public ArithmeticOperator aOperator;

    /// <summary>The bound left value, or a zero.</summary>
    [JsonIgnore] public FragmentValue? lhInputValue;

    /// <summary>The bound right value, or a zero.</summary>
    [JsonIgnore] public FragmentValue? rhInputValue;

    /// <summary>The bound output; null when no value has that name.</summary>
    [JsonIgnore] public FragmentValue? outputValue;

    /// <summary>The bound remainder output; null unless a division names one that exists.</summary>
    [JsonIgnore] public FragmentValue? remainderOutputValue;

    /// <summary>True when the operation is a division.</summary>
    [JsonIgnore] public bool IsDivide => aOperator == ArithmeticOperator.Divide;

    /// <summary>Binds the output, the remainder for a division, then each side (a zero of the output's kind when unnamed).</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        outputValue = BindValue(values, output);
        remainderOutputValue = IsDivide ? BindValue(values, remainderOutput) : null;
        lhInputValue = BindSide(values, lhInput);
        rhInputValue = BindSide(values, rhInput);
    }

    /// <summary>Computes for <paramref name="target"/> and writes the output.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var into = Required(outputValue, output);
        var left = Required(lhInputValue, lhInput);
        var right = Required(rhInputValue, rhInput);
        SetValueTargets([left, right, into, remainderOutputValue], target);
        if (left is PercentageFragmentValue leftFraction && right is PercentageFragmentValue rightFraction && into is PercentageFragmentValue outFraction)
        {
            outFraction.SetFloatValue(aOperator.Operate(leftFraction.FloatValue, rightFraction.FloatValue));
        }
        else if (right is PercentageFragmentValue fraction)
        {
            into.SetBaseValue((int)MathF.Round(aOperator.Operate((float)left.Value, fraction.FloatValue), MidpointRounding.ToEven));
        }
        else
        {
            into.SetBaseValue(aOperator.Operate(left.Value, right.Value, out var remainder));
            remainderOutputValue?.SetBaseValue(remainder);
        }
    }

    private FragmentValue? BindSide(List<FragmentValue>? values, string input) =>
        string.IsNullOrEmpty(input)
            ? FragmentNumber.ZeroLike(outputValue)
            : BindValue(values, input);
}
