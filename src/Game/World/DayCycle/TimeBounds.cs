namespace Questhold.World.DayCycle;

/// <summary>The hours of one time of day: from <see cref="minValue"/> (included) to <see cref="maxValue"/> (excluded).</summary>
public sealed class TimeBounds(float minValue, float centerValue, float maxValue)
{
    public readonly float minValue = minValue;
    public readonly float centerValue = centerValue;
    public readonly float maxValue = maxValue;
}
