using Questhold.World.Dungeons.Generation;

namespace Questhold.Tests.World.Dungeons.Generation;

/// <summary>A floor generator that remembers its fractional draws in order, so a test can tell which way a room went.</summary>
internal sealed class RecordingRandom(int seed) : System.Random
{
    private readonly FloorRandom _inner = new(seed);

    public List<double> Doubles { get; } = [];

    public override int Next(int maxValue) => _inner.Next(maxValue);

    public override int Next(int minValue, int maxValue) => _inner.Next(minValue, maxValue);

    public override double NextDouble()
    {
        var value = _inner.NextDouble();
        Doubles.Add(value);
        return value;
    }
}
