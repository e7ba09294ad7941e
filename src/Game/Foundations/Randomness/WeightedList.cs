using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Foundations.Randomness;

/// <summary>
/// An authored list of weighted targets that draws one or several of them in proportion to their weights. The
/// running sums are stored with the list by <see cref="CalculateChances"/>, so a draw is one roll and a walk. Its
/// draws are not recorded: no game rule draws from it.
/// </summary>
public sealed class WeightedList<T>
{
    private static readonly ContextSlot<System.Random> SharedGenerator = new("WeightedList.SharedGenerator", static () => new());

    /// <summary>An empty list.</summary>
    public WeightedList()
    {
    }

    /// <summary>A list of the given entries, its sums and chances computed.</summary>
    public WeightedList(IEnumerable<WeightedListEntry<T>> entries, bool showTrueChance = false)
    {
        list = [.. entries];
        this.showTrueChance = showTrueChance;
        CalculateChances();
    }

    /// <summary>The sum of the enabled weights.</summary>
    [JsonInclude, JsonPropertyName("totalWeight")] public double totalWeight { get; private set; }

    /// <summary>Shows the unrounded share in the chance texts.</summary>
    [JsonInclude, JsonPropertyName("showTrueChance")] public bool showTrueChance { get; private set; }

    /// <summary>The entries, in authored order.</summary>
    [JsonInclude, JsonPropertyName("list")] public List<WeightedListEntry<T>> list { get; private set; } = [];

    /// <summary>The uniform number source in [0, 1] the draws roll from; replaceable for tests and tools.</summary>
    [JsonIgnore] public Func<float> Uniform { get; set; } = () => SharedGenerator.Value.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>Recomputes the total, every entry's running sum and every chance text; run after each edit.</summary>
    public void CalculateChances()
    {
        totalWeight = 0;
        foreach (var entry in list)
        {
            if (entry.IsDisabled)
            {
                entry.AccumulatedWeight = 0;
                continue;
            }

            totalWeight += entry.Weight;
            entry.AccumulatedWeight = totalWeight;
        }

        foreach (var entry in list)
        {
            if (entry.IsDisabled)
            {
                entry.DebugChanceString = "0%";
                continue;
            }

            var share = entry.Weight / totalWeight * 100;
            entry.DebugChanceString = showTrueChance
                ? string.Format(CultureInfo.InvariantCulture, "{0}%", share)
                : string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round((float)share * 100f, MidpointRounding.ToEven) / 100f);
        }
    }

    /// <summary>The targets of all entries in order, disabled ones included.</summary>
    public List<T?> GetAll() => list.Select(e => e.Target).ToList();

    /// <summary>A new list holding all entries.</summary>
    public List<WeightedListEntry<T>> AllEntries() => [.. list];

    /// <summary>One target in proportion to the weights; the empty value of T when nothing is drawn.</summary>
    public T? GetRandom()
    {
        var valid = list.Where(e => e.IsValid).ToList();
        var roll = totalWeight * Uniform();
        foreach (var entry in valid)
        {
            if (entry.AccumulatedWeight >= roll) return entry.Target;
        }

        return default;
    }

    /// <summary>
    /// A new list of up to <paramref name="count"/> targets. Without duplicates an entry is drawn at most once;
    /// without <paramref name="allowMultipleFromSameGroup"/> at most one entry of each group. Asking for more
    /// distinct targets than there are valid entries logs a warning and gives as many as there are.
    /// </summary>
    public List<T> GetRandomMany(int count, bool allowDuplicates, bool allowMultipleFromSameGroup)
    {
        var remaining = list.Where(e => e.IsValid).ToList();
        if (remaining.Count < count && !allowDuplicates)
        {
            Log.Warning(string.Format("Not enough options in weighted list ({0}). Available: {1}, Requested: {2}", typeof(T).Name, remaining.Count, count));
            count = remaining.Count;
        }

        var result = new List<T>();
        if (count < 1) return result;
        for (var i = 0; i < count; i++)
        {
            var roll = Uniform() * totalWeight;
            var chosen = remaining.Find(e => e.AccumulatedWeight >= roll);
            // The sums are not recomputed after removals, so a roll past the last remaining band draws nothing.
            if (chosen == null) continue;
            result.Add(chosen.Target!);
            if (!allowMultipleFromSameGroup) remaining.RemoveAll(e => e.GroupId == chosen.GroupId);
            else if (!allowDuplicates) remaining.Remove(chosen);
        }

        return result;
    }
}
