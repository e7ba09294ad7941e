using System.Text.Json;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// Assigns the players' experiment variants. A player keeps the variant of their first assignment. A new
/// assignment takes the bucket of the player: FNV-1a (32-bit) over the UTF-16 units of account id + ":" +
/// experiment id, modulo 100, and walks the variants' shares; the shares come from the title data
/// "ExperimentSplits" (experiment id → variant → percent) when that split is valid, else the defaults.
/// </summary>
internal sealed class ExperimentPlan
{
    public const string SplitsKey = "ExperimentSplits";

    private readonly IReadOnlyList<ServerExperiment> _experiments;

    public ExperimentPlan(IReadOnlyList<ServerExperiment> experiments) => _experiments = experiments;

    /// <summary>The account's assignments, assigning (and storing) the experiments it has none for yet.</summary>
    public List<ExperimentAssignment> AssignmentsOf(StorageTransaction tx, string accountId, string? splitsJson)
    {
        var stored = tx.Query("SELECT experiment_id, variant, slot FROM experiment_assignments WHERE account_id = $id",
                r => new ExperimentAssignment(r.GetString(0), r.GetString(1), (int)r.GetInt64(2)), ("$id", accountId))
            .ToDictionary(a => a.ExperimentId, StringComparer.Ordinal);

        Dictionary<string, Dictionary<string, int>>? splits = null;
        var result = new List<ExperimentAssignment>();
        foreach (var experiment in _experiments)
        {
            if (!stored.TryGetValue(experiment.Id, out var assignment))
            {
                splits ??= ReadSplits(splitsJson);
                assignment = new ExperimentAssignment(experiment.Id,
                    Assign(experiment, accountId, splits.GetValueOrDefault(experiment.Id)), experiment.Slot);
                tx.Execute("INSERT INTO experiment_assignments (account_id, experiment_id, variant, slot) VALUES ($id, $exp, $variant, $slot)",
                    ("$id", accountId), ("$exp", assignment.ExperimentId), ("$variant", assignment.Variant), ("$slot", assignment.Slot));
            }

            result.Add(assignment);
        }

        return result;
    }

    /// <summary>The bucket 0 to 99 of a player in an experiment.</summary>
    public static int Bucket(string accountId, string experimentId)
    {
        var hash = 2166136261u;
        foreach (var unit in accountId + ":" + experimentId)
        {
            hash ^= unit;
            hash *= 16777619u;
        }

        return (int)(hash % 100);
    }

    /// <summary>The variant the bucket falls into, under the split when it is valid, else the default shares.</summary>
    public static string Assign(ServerExperiment experiment, string accountId, IReadOnlyDictionary<string, int>? split)
    {
        var useSplit = IsValidSplit(experiment, split);
        var bucket = Bucket(accountId, experiment.Id);
        var total = 0;
        foreach (var variant in experiment.Variants)
        {
            total += useSplit ? split![variant.Name] : variant.DefaultPercent;
            if (bucket < total)
                return variant.Name;
        }

        return experiment.Variants[^1].Name;
    }

    private static bool IsValidSplit(ServerExperiment experiment, IReadOnlyDictionary<string, int>? split) =>
        split != null &&
        split.Count == experiment.Variants.Count &&
        experiment.Variants.All(v => split.ContainsKey(v.Name)) &&
        split.Values.All(p => p is >= 0 and <= 100) &&
        split.Values.Sum() == 100;

    private static Dictionary<string, Dictionary<string, int>> ReadSplits(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return [];
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, int>>>(json) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error($"[LocalBackend] Title data {SplitsKey} is not readable, using the default shares: {e.Message}");
            return [];
        }
    }
}
