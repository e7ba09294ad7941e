using System.Runtime.CompilerServices;
using Questhold.Engine.Animation;

namespace Questhold.UI.Animations;

/// <summary>
/// Curves sampled once into tables, so a running animation looks a value up instead of evaluating the curve each
/// frame. One table for the whole program, keyed by the curve object itself.
/// </summary>
public static class PrecalcCurveExtend
{
    private static readonly ConditionalWeakTable<AnimationCurve, float[]> Tables = new();

    /// <summary>Samples <paramref name="curve"/> at <paramref name="valuationPointCount"/> even steps, the last replaced by its value at 1.</summary>
    public static void Precalc(this AnimationCurve curve, int valuationPointCount)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var count = Math.Max(valuationPointCount, 0);
        float[] values;
        if (count == 0)
        {
            values = [curve.Evaluate(1f)];
        }
        else
        {
            values = new float[count];
            for (var i = 0; i < count; i++) values[i] = curve.Evaluate(i / (float)count);
            values[^1] = curve.Evaluate(1f);
        }

        Tables.AddOrUpdate(curve, values);
    }

    /// <summary>True once <paramref name="curve"/> has a table.</summary>
    public static bool IsPrecalculated(this AnimationCurve curve) => Tables.TryGetValue(curve, out _);

    /// <summary>The number of samples in the curve's table, 0 when it has none.</summary>
    public static int PrecalcCount(this AnimationCurve curve) => Tables.TryGetValue(curve, out var values) ? values.Length : 0;

    /// <summary>The sampled value nearest to <paramref name="time"/>; the curve must have been sampled.</summary>
    public static float PrecalcEval(this AnimationCurve curve, float time)
    {
        if (!Tables.TryGetValue(curve, out var values))
            throw new InvalidOperationException("The curve is evaluated from its table before it was sampled.");
        return values[Index(values.Length, time)];
    }

    /// <summary>The table index for <paramref name="time"/>: count × time rounded half to even, clamped into the table.</summary>
    public static int GetPointIndex(this AnimationCurve curve, float time) =>
        Tables.TryGetValue(curve, out var values) ? Index(values.Length, time) : 0;

    /// <summary>Drops the curve's table.</summary>
    public static void ClearPrecalc(this AnimationCurve curve) => Tables.Remove(curve);

    private static int Index(int count, float time)
    {
        var index = (int)MathF.Round(count * time, MidpointRounding.ToEven);
        return Math.Clamp(index, 0, count - 1);
    }
}
