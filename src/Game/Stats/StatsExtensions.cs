namespace Questhold.Stats;

/// <summary>Sums over sequences of stat vectors.</summary>
public static class StatsExtensions
{
    /// <summary>The left fold of <c>+</c> from the first element (so its level); a new zero vector for an empty sequence.</summary>
    public static CharacterStatsBase Sum(this IEnumerable<CharacterStatsBase> stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        CharacterStatsBase? total = null;
        foreach (var item in stats)
            total = total == null ? item : total + item;
        return total ?? new CharacterStatsBase();
    }

    /// <summary>The sum of the selected stat vectors, as <see cref="Sum(IEnumerable{CharacterStatsBase})"/>.</summary>
    public static CharacterStatsBase Sum<T>(this IEnumerable<T> source, Func<T, CharacterStatsBase> selector) =>
        source.Select(selector).Sum();

    /// <summary>The left fold of the record <c>+</c> from the first element; a new zero record for an empty sequence.</summary>
    public static SerializedFloatCharacterStats Sum(this IEnumerable<SerializedFloatCharacterStats> stats)
    {
        ArgumentNullException.ThrowIfNull(stats);
        SerializedFloatCharacterStats? total = null;
        foreach (var item in stats)
            total = total == null ? item : total + item;
        return total ?? new SerializedFloatCharacterStats();
    }

    /// <summary>The sum of the selected records, as <see cref="Sum(IEnumerable{SerializedFloatCharacterStats})"/>.</summary>
    public static SerializedFloatCharacterStats Sum<T>(this IEnumerable<T> source, Func<T, SerializedFloatCharacterStats> selector) =>
        source.Select(selector).Sum();
}
