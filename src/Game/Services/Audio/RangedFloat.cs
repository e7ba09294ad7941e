namespace Questhold.Services.Audio;

/// <summary>A range a play draws its volume or pitch from, from its lower end up to its upper end.</summary>
public readonly record struct RangedFloat(float minValue, float maxValue)
{
    /// <summary>0.95 to 1.05: a play a little louder or softer, higher or lower, than the last.</summary>
    public static readonly RangedFloat Default = new(0.95f, 1.05f);

    public float Middle => (minValue + maxValue) / 2f;

    public float Draw(Random random) => minValue + (float)random.NextDouble() * (maxValue - minValue);
}
