namespace Questhold.Tests.TestSupport;

/// <summary>
/// A generator whose draws a test lists in advance, recording every bound it was asked for. An integer draw with
/// nothing queued answers its lower bound; a fraction draw with nothing queued fails the test.
/// </summary>
public sealed class ScriptedRandom : System.Random
{
    /// <summary>The integer answers still to give, in order.</summary>
    public Queue<int> Integers { get; } = new();

    /// <summary>The fraction answers still to give, in order.</summary>
    public Queue<double> Fractions { get; } = new();

    /// <summary>The bounds of every integer draw, in order.</summary>
    public List<(int Min, int Max)> Asked { get; } = [];

    /// <summary>The exclusive upper bound of every integer draw, in order.</summary>
    public List<int> AskedMax => Asked.Select(a => a.Max).ToList();

    /// <summary>Queues the next integer answers.</summary>
    public void Answer(params int[] answers)
    {
        foreach (var answer in answers) Integers.Enqueue(answer);
    }

    public override int Next(int maxValue) => Next(0, maxValue);

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return Integers.Count > 0 ? Integers.Dequeue() : minValue;
    }

    public override double NextDouble() => Fractions.Dequeue();
}
