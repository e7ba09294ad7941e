namespace Questhold.Foundations.Collections;

public static partial class Extensions
{
    /// <summary>Rotates in place one step left: the first element moves to the end. An empty list throws.</summary>
    public static void ShiftLeft<T>(this IList<T> list)
    {
        var first = list[0];
        list.RemoveAt(0);
        list.Add(first);
    }

    /// <summary>Rotates in place one step right: the last element moves to the front. An empty list throws.</summary>
    public static void ShiftRight<T>(this IList<T> list)
    {
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        list.Insert(0, last);
    }

    /// <summary>New lists of <paramref name="nSize"/> consecutive elements each, the last holding the rest.</summary>
    public static List<List<T>> SplitList<T>(this IList<T> list, int nSize = 30)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(nSize, 1);
        var slices = new List<List<T>>();
        for (var start = 0; start < list.Count; start += nSize)
        {
            var slice = new List<T>(Math.Min(nSize, list.Count - start));
            for (var i = start; i < start + nSize && i < list.Count; i++)
                slice.Add(list[i]);
            slices.Add(slice);
        }

        return slices;
    }

    /// <summary>Removes the first element <paramref name="match"/> holds for; no change when none does.</summary>
    public static void Remove<T>(this IList<T> list, Predicate<T> match)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!match(list[i])) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>The value under <paramref name="key"/>, or a new one stored there; <paramref name="existed"/> tells which.</summary>
    public static TValue GetOrAdd<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, out bool existed)
        where TValue : new()
    {
        if (dictionary.TryGetValue(key, out var value))
        {
            existed = true;
            return value;
        }

        value = new TValue();
        dictionary.Add(key, value);
        existed = false;
        return value;
    }

    /// <summary>True for a null collection or one without elements.</summary>
    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? collection) => collection == null || !collection.Any();

    /// <summary>
    /// True when both maps (null counting as empty) hold the same keys with values equal ignoring case; keys are
    /// looked up with <paramref name="otherItems"/>' own comparison.
    /// </summary>
    public static bool AreDictionariesEqual(this IDictionary<string, string>? thisItems, IDictionary<string, string>? otherItems)
    {
        var thisCount = thisItems?.Count ?? 0;
        var otherCount = otherItems?.Count ?? 0;
        if (thisCount != otherCount) return false;
        if (thisCount == 0) return true;

        foreach (var (key, value) in thisItems!)
        {
            if (!otherItems!.TryGetValue(key, out var other) || !string.Equals(value, other, StringComparison.OrdinalIgnoreCase))
                return false;
        }

        return true;
    }
}
