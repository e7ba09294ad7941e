using System.Globalization;

namespace Questhold.Backend.Experiments;

/// <summary>
/// The shared rules of experiments: a player's bucket and variant, the validity of a split and of the registry, and
/// the names of the analytics slot properties. Holds no state; any thread.
/// </summary>
public static class ExperimentAssigner
{
    public const string SlotPropertyPrefix = "exp_";
    public const int MaxPropertyValueLength = 36;

    /// <summary>
    /// 0 to 99: FNV-1a (32-bit) over the UTF-16 units of player id + ":" + experiment id, modulo 100. Each unit is one
    /// step with its whole 16-bit value, so a character above U+00FF is not hashed as its UTF-8 bytes.
    /// </summary>
    public static int Bucket(string? playFabId, string? experimentId)
    {
        var hash = 2166136261u;
        foreach (var unit in (playFabId ?? "") + ":" + experimentId)
        {
            hash ^= unit;
            hash *= 16777619u;
        }

        return (int)(hash % 100);
    }

    /// <summary>True when the split names exactly the experiment's variants, each 0 to 100, adding up to 100.</summary>
    public static bool IsValidSplit(ExperimentDefinition? experiment, IReadOnlyDictionary<string, int>? split) =>
        experiment != null && split != null
        && split.Count == experiment.Variants.Count
        && experiment.Variants.All(v => split.ContainsKey(v.Name))
        && split.Values.All(p => p is >= 0 and <= 100)
        && split.Values.Sum() == 100;

    /// <summary>
    /// The variant the player's bucket falls into: under the split when it is valid, else under the default
    /// percentages as a whole; buckets past the last share go to the last variant.
    /// </summary>
    public static string AssignVariant(ExperimentDefinition experiment, string? playFabId, IReadOnlyDictionary<string, int>? split)
    {
        ArgumentNullException.ThrowIfNull(experiment);
        if (experiment.Variants is not { Count: > 0 } variants)
            throw new ArgumentException($"Experiment '{experiment.Id}' has no variants.", nameof(experiment));
        var useSplit = IsValidSplit(experiment, split);
        var bucket = Bucket(playFabId, experiment.Id);
        var total = 0;
        foreach (var variant in variants)
        {
            total += useSplit ? split![variant.Name] : variant.DefaultPercent;
            if (bucket < total) return variant.Name;
        }

        return variants[^1].Name;
    }

    /// <summary>The table's split of <paramref name="experimentId"/>; null when the table, the id or its entry is missing.</summary>
    public static IReadOnlyDictionary<string, int>? SplitFor(IReadOnlyDictionary<string, Dictionary<string, int>>? splits, string? experimentId) =>
        splits != null && experimentId != null && splits.TryGetValue(experimentId, out var split) ? split : null;

    /// <summary>One assignment per experiment, in the list's order.</summary>
    public static List<ExperimentAssignment> AssignAll(IReadOnlyList<ExperimentDefinition> experiments, string? playFabId,
        IReadOnlyDictionary<string, Dictionary<string, int>>? splits)
    {
        ArgumentNullException.ThrowIfNull(experiments);
        return experiments.Select(e => new ExperimentAssignment(e.Id, AssignVariant(e, playFabId, SplitFor(splits, e.Id)), e.Slot)).ToList();
    }

    /// <summary>"exp_" and the slot.</summary>
    public static string SlotPropertyName(int slot) => SlotPropertyPrefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>The experiment id, ".", the variant.</summary>
    public static string SlotPropertyValue(string? experimentId, string? variant) => (experimentId ?? "") + "." + (variant ?? "");

    /// <summary>Lower-case ASCII letters, digits and "_", not empty.</summary>
    public static bool IsVariantName(string? text) =>
        !string.IsNullOrEmpty(text) && text.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_');

    /// <summary>A variant name that begins with a lower-case ASCII letter.</summary>
    public static bool IsSnakeCase(string? text) => IsVariantName(text) && text![0] is >= 'a' and <= 'z';

    /// <summary>Every problem of the registry, in the order found; empty when it is sound.</summary>
    public static List<string> ValidateRegistry(IReadOnlyList<ExperimentDefinition> experiments)
    {
        ArgumentNullException.ThrowIfNull(experiments);
        var problems = new List<string>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var slots = new HashSet<int>();
        foreach (var experiment in experiments)
        {
            var id = experiment.Id;
            if (!IsSnakeCase(id)) problems.Add("experiment id '" + id + "' is not snake_case");
            if (!ids.Add(id)) problems.Add("experiment id '" + id + "' is used twice");
            if (experiment.Slot is < 1 or > ExperimentRegistry.MaxSlots)
                problems.Add(string.Format(CultureInfo.InvariantCulture, "'{0}' slot {1} is outside 1\u2013{2}", id, experiment.Slot, ExperimentRegistry.MaxSlots));
            else if (!slots.Add(experiment.Slot))
                problems.Add(string.Format(CultureInfo.InvariantCulture, "'{0}' slot {1} is already taken", id, experiment.Slot));

            if (experiment.Variants is not { Count: >= 2 } variants)
            {
                problems.Add("'" + id + "' needs at least two variants");
                continue;
            }

            var names = new HashSet<string>(StringComparer.Ordinal);
            var sum = 0;
            foreach (var variant in variants)
            {
                var name = variant.Name;
                if (!IsVariantName(name)) problems.Add("'" + id + "' variant '" + name + "' is not lowercase letters, digits or underscores");
                if (!names.Add(name)) problems.Add("'" + id + "' variant '" + name + "' is used twice");
                if (variant.DefaultPercent is < 0 or > 100)
                    problems.Add(string.Format(CultureInfo.InvariantCulture, "'{0}' variant '{1}' default {2}% is outside 0\u2013100", id, name, variant.DefaultPercent));
                var value = SlotPropertyValue(id, name);
                if (value.Length > MaxPropertyValueLength)
                    problems.Add(string.Format(CultureInfo.InvariantCulture, "'{0}' is longer than {1} characters", value, MaxPropertyValueLength));
                sum += variant.DefaultPercent;
            }

            if (sum != 100) problems.Add(string.Format(CultureInfo.InvariantCulture, "'{0}' default percentages add up to {1}, not 100", id, sum));
        }

        return problems;
    }
}
