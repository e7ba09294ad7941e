using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.TestSupport;

/// <summary>A summon random source that answers scripted numbers in order and records the bounds of every draw.</summary>
public sealed class ScriptedGachaRandom(params int[] values) : IGachaRandomSource
{
    private readonly Queue<int> _values = new(values);

    /// <summary>The (min, max) of every draw, in order.</summary>
    public List<(int Min, int Max)> Draws { get; } = [];

    public int Next(int minInclusive, int maxExclusive)
    {
        Draws.Add((minInclusive, maxExclusive));
        if (_values.Count == 0) throw new InvalidOperationException($"No scripted number left for a draw in [{minInclusive}, {maxExclusive}).");
        var value = _values.Dequeue();
        if (value < minInclusive || value >= maxExclusive)
            throw new InvalidOperationException($"Scripted {value} is outside [{minInclusive}, {maxExclusive}).");
        return value;
    }
}
