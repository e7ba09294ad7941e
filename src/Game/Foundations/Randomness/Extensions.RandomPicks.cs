using Questhold.Engine.Context;

using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Foundations.Randomness;

/// <summary>Operations that read as members of their first argument: random picks, collections, enumerations, JSON.</summary>
public static partial class Extensions
{
    // The number source of the unseeded picks; main thread only, so it needs no lock.
    private static readonly ContextSlot<System.Random> _random = new("Extensions._random", static () => new());

    /// <summary>True or false with equal chance, recorded under <see cref="RecordedRandomId.CoinFlip"/>.</summary>
    public static bool CoinFlip => RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2) == 1;

    /// <summary><paramref name="minValue"/> plus the span times a double in [0, 1) of <paramref name="random"/>; not recorded.</summary>
    public static double NextDouble(this System.Random random, double minValue, double maxValue) =>
        minValue + (maxValue - minValue) * random.NextDouble();

    /// <summary>A uniformly chosen element, recorded under <see cref="RecordedRandomId.ListGetRandom"/>; an empty list throws.</summary>
    public static T GetRandom<T>(this IList<T> list)
    {
        var count = list.Count;
        var index = RecordedRandom.RandomValue(RecordedRandomId.ListGetRandom, () => _random.Value.Next(0, count), 0, count);
        // A replayed draw may equal the upper bound; the last element stands in rather than a crash.
        return list[Math.Min(index, count - 1)];
    }

    /// <summary>A uniformly chosen element drawn from <paramref name="random"/>, recorded under <see cref="RecordedRandomId.ListSeededRandom"/>; an empty list throws.</summary>
    public static T GetRandom<T>(this IList<T> list, System.Random random)
    {
        var count = list.Count;
        var index = RecordedRandom.RandomValue(RecordedRandomId.ListSeededRandom, () => random.Next(0, count), 0, count);
        return list[Math.Min(index, count - 1)];
    }

    /// <summary>A uniformly chosen element of any sequence, recorded under <see cref="RecordedRandomId.EnumerableGetRandom"/>; the default for an empty one.</summary>
    public static T? GetRandom<T>(this IEnumerable<T> collection)
    {
        var items = collection as IReadOnlyCollection<T> ?? collection.ToList();
        var index = RecordedRandom.Range(RecordedRandomId.EnumerableGetRandom, 0, items.Count);
        return items.ElementAtOrDefault(index);
    }

    /// <summary>The element a generator seeded with <paramref name="seed"/> picks, the same on every run; not recorded; the default for a null or empty list.</summary>
    public static T? GetRandomWithSeed<T>(this IList<T>? list, int seed)
    {
        if (list == null || list.Count == 0) return default;
        return list[new System.Random(seed).Next(0, list.Count)];
    }

    /// <summary>
    /// An index weighted towards the end: index i has weight i + 1, the last n + 1. Seed -1 draws from the shared
    /// generator, recorded under <see cref="RecordedRandomId.RandomIndexBiasLast"/>; any other seed from a generator
    /// made from it, not recorded. -1 for an empty list.
    /// </summary>
    public static int GetRandomIndexBiasLast<T>(this IList<T> list, int seed = -1)
    {
        var n = list.Count;
        var max = (int)MathF.Floor(n / 2f * (n + 1));
        var r = seed == -1
            ? RecordedRandom.RandomValue(RecordedRandomId.RandomIndexBiasLast, () => _random.Value.Next(0, max + 1), 0, max + 1)
            : new System.Random(seed).Next(0, max + 1);

        for (var i = n; i >= 0; i--)
        {
            max -= i;
            if (r >= max) return i - 1;
        }

        return 0;
    }

    /// <summary>The element at <see cref="GetRandomIndexBiasLast{T}"/>; an empty list throws.</summary>
    public static T GetRandomBiasLast<T>(this IList<T> list) => list[list.GetRandomIndexBiasLast()];

    /// <summary>A declared value of <typeparamref name="T"/>, uniform over the declarations; not recorded.</summary>
    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[_random.Value.Next(0, values.Length)];
    }

    /// <summary>Shuffles in place from the shared generator, one draw per swap recorded under <see cref="RecordedRandomId.Shuffle"/>.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(_random.Value);

    /// <summary>Shuffles in place (Fisher-Yates from the end) from <paramref name="random"/>, one draw per swap recorded under <see cref="RecordedRandomId.Shuffle"/>.</summary>
    public static void Shuffle<T>(this IList<T> list, System.Random random)
    {
        var n = list.Count;
        while (n > 1)
        {
            n--;
            var upper = n + 1;
            var k = RecordedRandom.RandomValue(RecordedRandomId.Shuffle, () => random.Next(0, upper), 0, upper);
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
